using System.Collections;
using Skyhook.Engine;

/// <summary>
/// The progressive unlockables: an ordered list filled one at a time, one <see cref="Unlockable.ProgressStep"/>
/// per completed level. The next unlockable moves on only at a level start, so the result screen of the level
/// that unlocked an item still shows that item with its unlock message.
/// </summary>
public class UnlockableManager : Component
{
    private static UnlockableManager? _instance;

    static UnlockableManager() => ProcessState.Register(static () => _instance = null);

    /// <summary>The progression, in unlock order.</summary>
    public List<Unlockable> Unlockables = new();

    /// <summary>The unlockables by asset name; built at creation.</summary>
    [Transient] public Dictionary<string, Unlockable> UnlockableDictionary = new(StringComparer.Ordinal);

    [Transient] private LevelManager? level;
    [Transient] private Routine? unlockAll;

    /// <summary>The manager in use: the cached one, else the first found in the scene.</summary>
    public static UnlockableManager? Instance =>
        _instance is { IsDestroyed: false } ? _instance : _instance = FindObjectOfType<UnlockableManager>();

    /// <summary>The first unlockable in list order that is not unlocked, or none.</summary>
    public Unlockable? NextUnlockable { get; private set; }

    /// <summary>The unlockable with that asset name, or none.</summary>
    public Unlockable? GetUnlockable(string key) => key != null && UnlockableDictionary.TryGetValue(key, out var u) ? u : null;

    /// <summary>Unlocks everything, one step a frame (the debug panel's shortcut); starting it again restarts it.</summary>
    public void UnlockAll()
    {
        StopRoutine(unlockAll);
        unlockAll = StartRoutine(UnlockAllRoutine());
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (_instance is { IsDestroyed: false } other && other != this)
        {
            Log.Warning($"A second UnlockableManager on '{Name}' removes itself; '{other.Name}' stays in use.");
            Destroy(this);
            return;
        }
        _instance = this;
        UnlockableDictionary = new Dictionary<string, Unlockable>(StringComparer.Ordinal);
        for (int i = 0; i < Unlockables.Count; i++)
        {
            var u = Unlockables[i];
            if (u == null) continue;
            if (!UnlockableDictionary.TryAdd(u.Name, u)) Log.Warning($"UnlockableManager: '{u.Name}' is listed twice.");
            u.Initialize();
        }
        FindNext();
        level = LevelManager.Instance;
        if (level == null)
        {
            Log.Warning("UnlockableManager found no level manager: unlockables never advance.");
            return;
        }
        if (level.levelEndEvent != null) level.levelEndEvent.OnInvoked += OnLevelEnd;
        if (level.levelStartEvent != null) level.levelStartEvent.OnInvoked += OnLevelStart;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (level != null)
        {
            if (level.levelEndEvent != null) level.levelEndEvent.OnInvoked -= OnLevelEnd;
            if (level.levelStartEvent != null) level.levelStartEvent.OnInvoked -= OnLevelStart;
            level = null;
        }
        if (_instance == this) _instance = null;
    }

    private void OnLevelEnd() => NextUnlockable?.AdvanceProgress();

    private void OnLevelStart()
    {
        var next = NextUnlockable;
        if (next == null) return;
        // the result screen has animated from LastProgress by now; it catches up for the next one
        if (next.Progress != null && next.LastProgress != null && next.Progress.Value != next.LastProgress.Value)
            next.LastProgress.Value = next.Progress.Value;
        if (next.IsUnlocked) FindNext();
    }

    private void FindNext()
    {
        NextUnlockable = null;
        for (int i = 0; i < Unlockables.Count; i++)
        {
            if (Unlockables[i] == null || Unlockables[i].IsUnlocked) continue;
            NextUnlockable = Unlockables[i];
            return;
        }
    }

    private IEnumerator UnlockAllRoutine()
    {
        while (NextUnlockable != null)
        {
            var next = NextUnlockable;
            next.AdvanceProgress();
            // a step of 0 would never get there
            if (!(next.ProgressStep > 0f)) next.Unlock();
            if (next.IsUnlocked) FindNext();
            yield return null;
        }
        unlockAll = null;
    }
}
