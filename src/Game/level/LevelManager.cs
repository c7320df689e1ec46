using System.Collections;
using System.Globalization;
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Tweening;
using TamsicSdk;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// The spine of play: owns the saved level number, builds each level from track segments laid end to end along
/// +z, places and releases the player, measures progress, ends the level past the finish (or 1.5 s after the
/// boss dies) and moves on to the next level on request.
/// </summary>
public class LevelManager : Component, IContentCheck
{
    private static LevelManager? _instance;

    /// <summary>The pool of segments for generated levels.</summary>
    public List<LevelSegment> allLevelSegments = new();

    /// <summary>The designer-made levels, by level number.</summary>
    public List<FixedLevelDefinition> FixedLevels = new();

    /// <summary>Recipes for generated levels (the last <see cref="LoopedLevelCount"/> are cycled).</summary>
    public List<RandomLevelDefinition> RandomLevels = new();

    /// <summary>The start segment of level 0.</summary>
    public LevelSegment? LongStartLevelSegment;

    /// <summary>The start segment of every later level.</summary>
    public LevelSegment? ShortStartLevelSegment;

    /// <summary>One boss segment per world, in world order.</summary>
    public LevelSegment[] BossLevelSegments = Array.Empty<LevelSegment>();

    /// <summary>The current level number (zero-based, saved).</summary>
    public IntData? CurrentLevelData;

    /// <summary>Raised when the player starts playing the built level.</summary>
    public Event? levelStartEvent;

    /// <summary>Raised when the level is over.</summary>
    public Event? levelEndEvent;

    /// <summary>How far behind the player a segment's end must fall before the segment is removed.</summary>
    public float despawnDistance = 40f;

    /// <summary>The live segments, oldest first.</summary>
    [Transient] public Queue<LevelSegment> spawnedBlocks = new();

    /// <summary>Enemies in the built level.</summary>
    public IntData? SpawnedTitansData;

    /// <summary>Enemies killed in this level.</summary>
    public IntData? KilledTitansData;

    /// <summary>Teammates standing at the level's end.</summary>
    public IntData? rescuedCivilians;

    /// <summary>Teammates carried into the level.</summary>
    public IntData? teamMatesAtLevelStart;

    /// <summary>Raised (twice) when a level has been built.</summary>
    public Event? SpawnedLevelEvent;

    /// <summary>Progress along the level, 0 to 1.</summary>
    public FloatData? LevelProgressionData;

    /// <summary>The finish marker placed at the level's end.</summary>
    public SceneObject? endLevelMarker;

    /// <summary>Played on the player and each standing teammate when the level ends.</summary>
    public ActionComponent? OnLevelEndActions;

    [Transient] private BuiltLevel? built;

    /// <summary>What the last build placed, or none before the first build.</summary>
    public BuiltLevel? Built => built;

    /// <summary>The finish marker of the current level.</summary>
    public SceneObject? endLevelInstance => Built?.EndMarker;

    /// <summary>Where the last segment of the current level ends.</summary>
    public Vector3 _endPosition => Built?.End ?? Vector3.Zero;

    [Transient] public float elapsedTime;
    [Transient] public bool appPaused;
    [Transient] public bool gameOver = true;

    // the boss was killed and the level's end is on its way
    [Transient] private bool bossEnding;

    /// <summary>How many recipes at the end of <see cref="RandomLevels"/> are cycled.</summary>
    public int LoopedLevelCount = 2;

    /// <summary>Levels per world; the last of each world is a boss level.</summary>
    public int levelsPerWorld = 5;

    /// <summary>Civilians placed in the current level.</summary>
    public int spawnedCivilians => Built?.Civilians ?? 0;

    [Transient] private bool advancing;

    /// <summary>Where the player is put at the level's start.</summary>
    public Vector3 playerStartPosition => Built?.PlayerStart ?? Vector3.Zero;

    /// <summary>The highest level number played; a saved or requested level beyond it is brought back to it, so
    /// moving on can never overflow.</summary>
    public const int MaxLevel = 999_999;

    /// <summary>The scene's level manager (the first found, remembered).</summary>
    public static LevelManager? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = FindObjectOfType<LevelManager>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The current player.</summary>
    public PlayerController? player => PlayerSpawner.Instance.currentPlayer;

    /// <summary>Levels per world.</summary>
    public int LevelsPerWorld => levelsPerWorld;

    /// <summary>The current level number (zero-based); setting it starts the build of that level.</summary>
    public int CurrentLevel
    {
        get => CurrentLevelData!.Value;
        set => CurrentLevelData!.Value = value;
    }

    /// <summary>The current level in decimal digits.</summary>
    public string CurrentLevelString => CurrentLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>The world index: it steps up at each boss level, modulo the number of world looks.</summary>
    public int CurrentWorld
    {
        get
        {
            int worlds = Math.Max(1, MaterialManager.Instance.WorldsData.Count);
            return (CurrentLevel + 1) / levelsPerWorld % worlds;
        }
    }

    /// <summary>The place of the current level inside its world.</summary>
    public int CurrentLevelInWorld => CurrentLevel % levelsPerWorld;

    /// <summary>True on the last level of every world.</summary>
    public bool IsBossLevel => CurrentLevel % levelsPerWorld == levelsPerWorld - 1;

    /// <summary>True while the designer-made levels last.</summary>
    public bool IsFixedLevel => CurrentLevel < FixedLevels.Count;

    /// <summary>Whether this level shows one key pickup.</summary>
    public bool IsLevelWithKey => LevelKeyRule.HasKey(this);

    /// <inheritdoc/>
    public string? CheckContent() => LevelContentRules.Check(this);

    protected override void OnStart()
    {
        _ = Instance;
        if (CurrentLevelData == null)
        {
            Log.Error($"LevelManager on '{Name}' has no CurrentLevelData; no level can be built.");
            return;
        }
        MaterialManager.Instance.CurrentWorldSource = () => CurrentWorld;
        CurrentLevelData.Value = -9999;
        CurrentLevelData.OnValueChange += OnCurrentLevelChange;
        SaveData.RegisterSavedDataBank(CurrentLevelData, 0);
        if (levelStartEvent != null) levelStartEvent.OnInvoked += OnLevelStart;
        if (levelEndEvent != null) levelEndEvent.OnInvoked += OnLevelEnd;
        if (KilledTitansData != null) KilledTitansData.OnValueChange += OnKilledTitan;
    }

    protected override void OnDestroyed()
    {
        if (CurrentLevelData != null) CurrentLevelData.OnValueChange -= OnCurrentLevelChange;
        if (levelStartEvent != null) levelStartEvent.OnInvoked -= OnLevelStart;
        if (levelEndEvent != null) levelEndEvent.OnInvoked -= OnLevelEnd;
        if (KilledTitansData != null) KilledTitansData.OnValueChange -= OnKilledTitan;
        if (_instance == this) _instance = null;
    }

    protected override void OnAppPause(bool paused) => appPaused = paused;

    /// <summary>
    /// Fades out and, once covered, moves on by <paramref name="count"/> levels (always 1 in the game). A second
    /// request before the level has changed is dropped: every end screen asks once per landing icon or press.
    /// </summary>
    public void IncreaseLevel(int count)
    {
        if (advancing) return;
        advancing = true;
        SaveLevelAhead(count);
        var transition = UILevelTransition.Instance;
        if (transition == null)
        {
            Log.Warning("No screen transition in the scene: the next level starts without a fade.");
            CurrentLevel += count;
            return;
        }
        transition.FadeOut(0f, () => CurrentLevel += count);
    }

    /// <summary>
    /// Stores the level <paramref name="count"/> ahead as the saved level now, while this one still plays on
    /// (its end screen, the fade): a payment that moves the player on writes it in the same save as its gems,
    /// so a quit before the next level is built neither loses the move nor pays the level again.
    /// </summary>
    public void SaveLevelAhead(int count)
    {
        if (CurrentLevelData == null || string.IsNullOrEmpty(CurrentLevelData.Name)) return;
        SaveData.SetInt(CurrentLevelData.Name, (int)Math.Clamp((long)CurrentLevel + count, 0, MaxLevel));
    }

    /// <summary>A random segment template of a difficulty, or none (reported) when the pool has none.</summary>
    public LevelSegment? GetSegmentOfDifficulty(LevelSegmentDifficulty difficulty)
    {
        int count = 0;
        foreach (var s in allLevelSegments)
            if (s != null && s.difficulty == difficulty) count++;
        if (count == 0)
        {
            Log.Error($"No level segment of difficulty {difficulty} to place.");
            return null;
        }
        int pick = Runtime.Random.Range(0, count);
        foreach (var s in allLevelSegments)
        {
            if (s == null || s.difficulty != difficulty) continue;
            if (pick-- == 0) return s;
        }
        return null;
    }

    /// <summary>Places one segment template so that its "Start" pivot lands on a point.</summary>
    public LevelSegment SpawnBlock(LevelSegment template, Vector3 startPosition)
    {
        var position = startPosition - template.startPivot.LocalPosition;
        var copy = Instantiate(template.SceneObject, position, Quaternion.Identity);
        return copy.GetComponent<LevelSegment>()!;
    }

    /// <summary>Hides every active key pickup, then shows one of the current level's at random on a key level.</summary>
    public void EnsureOneKeyPerLevel()
    {
        var key = LevelKeyRule.PlaceKey(this, Built?.Segments ?? Array.Empty<LevelSegment>());
        if (built != null) built = built with { Key = key };
    }

    private void OnCurrentLevelChange(int newLevel)
    {
        Time.TimeScale = 1f;
        CameraController.Find()?.SetCamera(0, 0.01f, Ease.Linear);
        var p = player;
        if (p != null)
        {
            p.Transform.Position = Vector3.Zero;
            p.Reset();
        }
        advancing = false;
        this.Invoke(BuildCurrentLevel, 0f);
    }

    /// <summary>Removes the last level, builds the current one, announces it and puts the player at its start.</summary>
    private void BuildCurrentLevel()
    {
        // a hand-edited or overflowed save must not stop every later start: play the nearest valid level
        if (CurrentLevel is < 0 or > MaxLevel)
        {
            int clamped = Math.Clamp(CurrentLevel, 0, MaxLevel);
            Log.Warning($"The saved level {CurrentLevel} is outside 0 to {MaxLevel}; level {clamped} is played instead.");
            CurrentLevel = clamped;
            return;
        }
        while (spawnedBlocks.Count > 0)
        {
            var old = spawnedBlocks.Dequeue();
            if (old != null) Destroy(old.SceneObject);
        }
        if (built?.EndMarker != null) Destroy(built.EndMarker);
        built = LevelBuilder.Build(this);
        if (built == null) return;
        foreach (var segment in built.Segments) spawnedBlocks.Enqueue(segment);
        SpawnedLevelEvent?.Invoke();

        var pl = player;
        if (pl != null)
        {
            pl.Transform.Position = built.PlayerStart;
            pl.Transform.Rotation = Quaternion.Identity;
            var body = pl.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            var animator = pl.GetComponentInChildren<Skyhook.Engine.Animation.Animator>(includeInactive: true);
            if (animator != null)
            {
                animator.Enabled = true;
                animator.Play("AirPose", 0);
            }
            pl.ResetIAPlayers();
        }
        if (KilledTitansData != null) KilledTitansData.Value = 0;
        if (SpawnedTitansData != null) SpawnedTitansData.Value = built.Enemies;
        // the progress is only written while playing, so the last level's full bar would greet the next one
        if (LevelProgressionData != null) LevelProgressionData.Value = 0f;
        SpawnedLevelEvent?.Invoke();
        UILevelTransition.Instance?.FadeIn(0.5f, null);
    }

    private void OnLevelStart()
    {
        bossEnding = false;
        if (rescuedCivilians != null) rescuedCivilians.Value = 0;
        gameOver = false;
        LevelAnalytics.LevelStarted(this);
        this.Invoke(() =>
        {
            elapsedTime = 0f;
            var body = player?.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
        }, 0f);
        if (IsBossLevel) UIManager.Instance?.ShowUI("BossMessage");
    }

    protected override void OnUpdate() => LevelProgress.Step(this);

    /// <summary>Ends the level now (the finish passed, or the boss's wait over), once.</summary>
    internal void EndLevel()
    {
        if (gameOver) return;
        gameOver = true;
        levelEndEvent?.Invoke();
    }

    private void OnKilledTitan(int count)
    {
        // a second boss kill inside the wait must not end the level twice
        if (gameOver || count <= 0 || !IsBossLevel || bossEnding) return;
        bossEnding = true;
        StartRoutine(EndAfterBossKill());
    }

    /// <summary>Game seconds between the boss's kill and the level's end, at the least.</summary>
    public const float BossEndDelay = 1.5f;

    /// <summary>The longest the level's end waits beyond that for the boss's kill to hand the run back.</summary>
    public const float BossKillWaitLimit = 10f;

    // The boss's kill is the level's climax: the end screen waits until its presentation has handed the run
    // back (the blow, the fall and the camera's return), so neither the panel nor an interstitial covers it.
    // A kill that never hands the run back cannot hold the level for good.
    private IEnumerator EndAfterBossKill()
    {
        yield return new WaitSeconds(BossEndDelay);
        float waited = 0f;
        while (waited < BossKillWaitLimit && player is { IsDestroyed: false, isKilling: true })
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        bossEnding = false;
        EndLevel();
    }

    private void OnLevelEnd()
    {
        gameOver = true;
        var pl = player;
        int standing = 0;
        if (pl != null)
            foreach (var mate in pl.attachedPlayers)
                if (mate != null && !mate.isKnocked) standing++;
        if (rescuedCivilians != null) rescuedCivilians.Value = standing;

        LevelAnalytics.LevelCompleted(this);

        if (OnLevelEndActions != null && pl != null)
        {
            OnLevelEndActions.Trigger(pl.SceneObject, SceneObject, pl.SceneObject, ActionComponent.NoExtraData);
            foreach (var mate in pl.attachedPlayers)
                if (mate != null && !mate.isKnocked) OnLevelEndActions.Trigger(mate.SceneObject, SceneObject, mate.SceneObject, ActionComponent.NoExtraData);
        }
    }
}
