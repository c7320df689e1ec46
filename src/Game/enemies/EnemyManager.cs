using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// The pool of enemy templates that the random enemy spawners draw from. The start enemies are always
/// there; the enemies of unlocked <see cref="UnlockableEnemies"/> join the pool, and one unlocked during play
/// is handed out next, once.
/// </summary>
public class EnemyManager : Component
{
    private static EnemyManager? instance;

    static EnemyManager() => ProcessState.Register(static () => instance = null);

    /// <summary>Enemy templates that are always available.</summary>
    public List<SceneObject> StartEnemies = new();

    /// <summary>Progressive unlockables whose enemy template (<see cref="Unlockable.TemplateToUnlock"/>) joins once unlocked.</summary>
    public List<Unlockable> UnlockableEnemies = new();

    /// <summary>The templates drawn from.</summary>
    [Transient] public List<SceneObject> AvailableEnemies = new();

    /// <summary>A newly unlocked enemy to hand out next, or none.</summary>
    [Transient] public SceneObject? forceNextEnemy;

    [Transient] private readonly List<FloatData> watched = new();
    private readonly Action<float> progressChanged;

    /// <summary>Creates the manager.</summary>
    public EnemyManager() => progressChanged = OnProgressChanged;

    /// <summary>The scene's manager, or none.</summary>
    public static EnemyManager? Instance => instance != null && !instance.IsDestroyed ? instance : instance = FindObjectOfType<EnemyManager>();

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Refresh(false);
        for (int i = 0; i < UnlockableEnemies.Count; i++)
        {
            var u = UnlockableEnemies[i];
            // the unlockable manager creates the saved progress; one it does not list gets it here
            if (u == null) continue;
            if (!u.IsInitialized) u.Initialize();
            if (u.Progress == null || watched.Contains(u.Progress)) continue;
            u.Progress.OnValueChange += progressChanged;
            watched.Add(u.Progress);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        for (int i = 0; i < watched.Count; i++) watched[i].OnValueChange -= progressChanged;
        watched.Clear();
        if (instance == this) instance = null;
    }

    private void OnProgressChanged(float progress)
    {
        if (progress >= 1f) Refresh(true);
    }

    /// <summary>
    /// Rebuilds the pool from the start enemies and the unlocked enemies, in list order; with
    /// <paramref name="forceNew"/> an unlocked enemy that was not in the pool before becomes the next handed out.
    /// </summary>
    public void Refresh(bool forceNew)
    {
        var list = new List<SceneObject>(StartEnemies.Count);
        for (int i = 0; i < StartEnemies.Count; i++)
        {
            if (StartEnemies[i] == null)
            {
                Log.Warning($"EnemyManager '{Name}': start enemy {i} is empty; it is left out.");
                continue;
            }
            list.Add(StartEnemies[i]);
        }
        for (int i = 0; i < UnlockableEnemies.Count; i++)
        {
            var u = UnlockableEnemies[i];
            if (u == null || !u.IsUnlocked) continue;
            if (u.TemplateToUnlock == null)
            {
                Log.Warning($"EnemyManager '{Name}': unlockable '{u.Name}' has no enemy template; it adds nothing.");
                continue;
            }
            list.Add(u.TemplateToUnlock);
            if (forceNew && !AvailableEnemies.Contains(u.TemplateToUnlock)) forceNextEnemy = u.TemplateToUnlock;
        }
        AvailableEnemies = list;
    }

    /// <summary>The next enemy template: the newly unlocked one once, else one drawn at random; none on an empty pool.</summary>
    public SceneObject? GetRandomEnemy()
    {
        if (forceNextEnemy != null)
        {
            var next = forceNextEnemy;
            forceNextEnemy = null;
            return next;
        }
        // a spawner asking before this manager's first frame still gets the start enemies
        if (AvailableEnemies.Count == 0 && StartEnemies.Count > 0) Refresh(false);
        if (AvailableEnemies.Count == 0)
        {
            Log.Error($"EnemyManager '{Name}' has no enemies to hand out; give it at least one start enemy.");
            return null;
        }
        // a pool of one needs no draw, and leaves the random sequence of the rest of the level as it was
        if (AvailableEnemies.Count == 1) return AvailableEnemies[0];
        return AvailableEnemies[Runtime.Random.Range(0, AvailableEnemies.Count)];
    }
}
