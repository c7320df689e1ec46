using Skyhook.Engine;

/// <summary>
/// The pool of enemy templates that the random enemy spawners draw from. The start enemies are always
/// there; enemies unlocked during play join the pool, and a newly unlocked one is handed out next.
/// </summary>
public class EnemyManager : Component
{
    private static EnemyManager? instance;

    static EnemyManager() => ProcessState.Register(static () => instance = null);

    /// <summary>Enemy templates that are always available.</summary>
    public List<SceneObject> StartEnemies = new();

    /// <summary>The templates drawn from.</summary>
    [Transient] public List<SceneObject> AvailableEnemies = new();

    /// <summary>A newly unlocked enemy to hand out next, or none.</summary>
    [Transient] public SceneObject? forceNextEnemy;

    /// <summary>The scene's manager, or none.</summary>
    public static EnemyManager? Instance => instance != null && !instance.IsDestroyed ? instance : instance = FindObjectOfType<EnemyManager>();

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart() => Refresh(false);

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Rebuilds the pool from the start enemies (and, once enemies can be unlocked, the unlocked ones; with
    /// <paramref name="forceNew"/> a newly unlocked one becomes the next handed out).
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
        // unlockable enemies join here, each unlocked one appended and, when forcing, a new one handed out next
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
        return AvailableEnemies[Runtime.Random.Range(0, AvailableEnemies.Count)];
    }
}
