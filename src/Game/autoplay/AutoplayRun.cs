using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// Watches the level flow of a running game, level after level, and optionally plays it with an
/// <see cref="AutoplayBot"/>: it reports a <see cref="LevelSummary"/> for each completed level once the next
/// level has been built (so the level's gems are in the wallet and its segments are gone), stops after a
/// number of completed levels, and ends the run with an error when a level is not finished within the
/// time limit of game time. The hosts call <see cref="BeforeFrame"/> and <see cref="AfterFrame"/> around
/// each step.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>The default limit of game time for one level: five minutes.</summary>
    public const float DefaultLevelTimeLimit = 300f;

    private readonly Runtime runtime;
    private readonly AutoplayScene scene;
    private readonly int seed;
    private readonly int levelLimit;
    private readonly float levelTimeLimit;
    private readonly int errorsAtStart;
    private readonly Action onBuilt;
    private readonly Action<int> onLevelGems;
    private readonly EconomyWatch economy;

    private IntData? levelGemsData;
    private int levelGemsSeen;
    private int gemsPaid;

    private Event? buildEvent;
    private bool builtThisFrame;
    private int playingLevel = int.MinValue;
    private bool started;
    private bool ended;
    private double phaseStart;
    private LevelSummary pending;
    private bool hasPending;
    private int knockDowns;
    private bool wasKnocked;

    /// <summary>
    /// Watches the game on <paramref name="runtime"/>; with <paramref name="play"/> a bot plays it.
    /// <paramref name="levelLimit"/> completed levels finish the run (0: no limit); <paramref name="seed"/> is
    /// named in the time-out error so the run can be repeated.
    /// </summary>
    public AutoplayRun(Runtime runtime, int seed, bool play, int levelLimit = 0, float levelTimeLimit = DefaultLevelTimeLimit)
        : this(runtime, seed, play ? AutoplayProfile.Runner : null, levelLimit, levelTimeLimit)
    {
    }

    /// <summary>
    /// Watches the game on <paramref name="runtime"/>; with a <paramref name="profile"/> a bot plays it that way,
    /// its pointer events <paramref name="reaction"/> seconds late. The rest is as for the other constructor.
    /// </summary>
    public AutoplayRun(Runtime runtime, int seed, AutoplayProfile? profile, int levelLimit = 0, float levelTimeLimit = DefaultLevelTimeLimit, float reaction = 0f)
    {
        this.runtime = runtime;
        this.seed = seed;
        this.levelLimit = Math.Max(0, levelLimit);
        this.levelTimeLimit = levelTimeLimit;
        Bot = profile is { } p ? new AutoplayBot(runtime, p, reaction, seed) : null;
        scene = Bot?.Scene ?? new AutoplayScene(runtime);
        economy = new EconomyWatch();
        errorsAtStart = Log.ErrorCount;
        phaseStart = runtime.Time.GameTime;
        onBuilt = () => builtThisFrame = true;
        // every rise of the level's gems is paid into the wallet when the next level is built (or by the end
        // panel); a fall is that banking, so the rises alone are what the level paid, late ones included
        onLevelGems = value =>
        {
            if (value > levelGemsSeen) gemsPaid += value - levelGemsSeen;
            levelGemsSeen = value;
        };
    }

    /// <summary>
    /// Whether each summary carries the managed heap after a full collection (true by default). The
    /// collections cost a noticeable share of a fast headless run, so hosts switch this off when no one
    /// reads the figure.
    /// </summary>
    public bool MeasureHeap { get; init; } = true;

    /// <summary>
    /// With <see cref="MeasureHeap"/>, the heap is measured after every this many completed levels (counted from
    /// 1) and after the run's last one; the other summaries carry 0. Three full collections a level cost a long
    /// run seconds, and a soak compares the fifth level with the last.
    /// </summary>
    public int HeapEvery { get; init; } = 1;

    /// <summary>The bot playing, or none when the run only watches a player.</summary>
    public AutoplayBot? Bot { get; }

    /// <summary>Raised with each completed level's figures.</summary>
    public event Action<LevelSummary>? LevelCompleted;

    /// <summary>The completed levels so far.</summary>
    public int CompletedLevels { get; private set; }

    /// <summary>True once the level limit is reached or the run has failed.</summary>
    public bool IsFinished => Failure != null || (levelLimit > 0 && CompletedLevels >= levelLimit);

    /// <summary>Why the run failed, or none.</summary>
    public string? Failure { get; private set; }

    /// <summary>Giants placed in the completed levels.</summary>
    public int GiantsSpawned { get; private set; }

    /// <summary>Giants killed in the completed levels.</summary>
    public int GiantsKilled { get; private set; }

    /// <summary>The kill rate for people: "giants killed 31/37 (84 %)".</summary>
    public string KillRateText => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "giants killed {0}/{1} ({2:0} %)", GiantsKilled, GiantsSpawned, GiantsSpawned > 0 ? 100f * GiantsKilled / GiantsSpawned : 100f);

    /// <summary>Errors logged since the run began.</summary>
    public int ErrorsLogged => Log.ErrorCount - errorsAtStart;

    /// <summary>Lets the bot push this frame's pointer events; call before the step.</summary>
    public void BeforeFrame()
    {
        if (IsFinished) return;
        Bot?.Act();
    }

    /// <summary>Follows the level flow after the step: completions, summaries and the time limit.</summary>
    public void AfterFrame()
    {
        if (IsFinished) return;
        var level = scene.Level;
        double now = runtime.Time.GameTime;
        if (level != null)
        {
            if (level.SpawnedLevelEvent != buildEvent)
            {
                if (buildEvent != null) buildEvent.OnInvoked -= onBuilt;
                buildEvent = level.SpawnedLevelEvent;
                if (buildEvent != null) buildEvent.OnInvoked += onBuilt;
            }
            FollowLevelGems(search: builtThisFrame);
            if (builtThisFrame) OnBuilt(level, now);
            else if (playingLevel != int.MinValue && !ended)
            {
                if (!level.gameOver)
                {
                    started = true;
                    CountKnockDowns();
                }
                else if (started) OnEnded(level, now);
            }
        }
        economy.Frame(scene.ChestRoomOpen);
        builtThisFrame = false;
        if (IsFinished) return;

        if (now - phaseStart > levelTimeLimit)
        {
            // people read the level as the screen shows it
            string which = playingLevel == int.MinValue ? "The first level" : $"Level {playingLevel + 1}";
            string what = ended ? "was completed but the next level was not built" : "was not finished";
            // the level itself was completed: count it, so the closing count agrees with this message
            if (ended && hasPending)
            {
                hasPending = false;
                CompletedLevels++;
            }
            Failure = $"{which} {what} within {levelTimeLimit:0} s of game time (seed {seed}).";
            Log.Error($"Autoplay: {Failure}");
        }
    }

    /// <summary>Stops listening to the game.</summary>
    public void Detach()
    {
        if (buildEvent != null) buildEvent.OnInvoked -= onBuilt;
        buildEvent = null;
        if (levelGemsData != null) levelGemsData.OnValueChange -= onLevelGems;
        levelGemsData = null;
        economy.Detach();
        scene.Detach();
    }

    private void OnBuilt(LevelManager level, double now)
    {
        if (hasPending)
        {
            hasPending = false;
            GiantsSpawned += pending.GiantsSpawned;
            GiantsKilled += pending.GiantsKilled;
            var gems = CurrencyManager.HasInstance ? CurrencyManager.Instance.Gems : null;
            pending = pending with
            {
                Gems = gemsPaid,
                BankedGems = Read(gems),
                HeapBytes = MeasuresHeapAfter(CompletedLevels + 1) ? HeapAfterFullCollection() : 0,
                SceneObjects = runtime.CountObjects(),
                Bodies = PhysicsSystem.Of(runtime).BodyCount,
                PooledElements = GlobalPool.instance.ElementCount,
                RunGiantsSpawned = GiantsSpawned,
                RunGiantsKilled = GiantsKilled,
                // a replay or a watch-only run has no bot: its rows must not claim a player kind
                Profile = Bot?.Profile.Name() ?? LevelSummary.NoBot,
                Economy = economy.Take(),
            };
            CompletedLevels++;
            LevelCompleted?.Invoke(pending);
        }
        else economy.Take(); // the first level's row starts at its own build, not at the boot
        Bot?.OnLevelBuilt();
        gemsPaid = 0;
        playingLevel = level.CurrentLevel;
        knockDowns = 0;
        wasKnocked = false;
        started = false;
        ended = false;
        phaseStart = now;
    }

    private void OnEnded(LevelManager level, double now)
    {
        ended = true;
        phaseStart = now;
        // the gems are filled in once the next level is built: gems a boss's last cut gives after the end count too
        pending = new LevelSummary(playingLevel, level.IsBossLevel, level.elapsedTime,
            Read(level.SpawnedTitansData), Read(level.KilledTitansData), 0, 0, 0, 0, 0, 0, KnockDowns: knockDowns);
        hasPending = true;
    }

    /// <summary>
    /// Listens to the level's gems of the scene's currency manager; it is looked for when a level is built (the
    /// singleton is only remembered once something asked for it, which may be the level's first cut).
    /// </summary>
    private void FollowLevelGems(bool search)
    {
        var data = CurrencyManager.HasInstance ? CurrencyManager.Instance.CurrentLevelGems
            : search ? runtime.FindObjectOfType<CurrencyManager>(includeInactive: true)?.CurrentLevelGems
            : levelGemsData;
        if (data == levelGemsData) return;
        if (levelGemsData != null) levelGemsData.OnValueChange -= onLevelGems;
        levelGemsData = data;
        levelGemsSeen = Read(data);
        if (data != null) data.OnValueChange += onLevelGems;
    }

    /// <summary>Counts each time the player is knocked down by a giant's body (the moment it starts).</summary>
    private void CountKnockDowns()
    {
        var player = PlayerSpawner.HasInstance ? PlayerSpawner.Instance.currentPlayer : null;
        bool knocked = player != null && player.isKnocked;
        if (knocked && !wasKnocked) knockDowns++;
        wasKnocked = knocked;
    }

    private bool MeasuresHeapAfter(int completed) =>
        MeasureHeap && (HeapEvery <= 1 || completed % HeapEvery == 0 || completed == levelLimit);

    private static long HeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static int Read(IntData? data) => data != null && DataProvider<int>.TryGetValue(data, out int v) ? v : 0;
}
