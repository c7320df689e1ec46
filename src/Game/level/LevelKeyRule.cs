using NorvaneGames.Internal.DataBank;

/// <summary>The key rule of levels: which levels show one key pickup, and which pickup it is.</summary>
public static class LevelKeyRule
{
    /// <summary>
    /// Whether the level shows a key: the player holds at most 2, the level is at least the remote minimum, not a
    /// boss level, and (level + 1) is a multiple of the remote interval (never with an interval of 0).
    /// </summary>
    public static bool HasKey(LevelManager m)
    {
        var keys = CurrencyManager.Instance?.playerKeys;
        int held = keys != null && DataProvider<int>.TryGetValue(keys, out int k) ? k : 0;
        return HasKey(m.CurrentLevel, m.IsBossLevel, held, DVR.KEY_MIN_LEVEL, DVR.KEY_CHESTROOM_INTERVAL);
    }

    /// <summary>The rule on plain numbers.</summary>
    public static bool HasKey(int level, bool bossLevel, int keysHeld, long minLevel, long interval)
    {
        if (keysHeld > 2) return false;
        if (level < minLevel) return false;
        if (bossLevel) return false;
        return interval != 0 && (level + 1) % interval == 0;
    }

    /// <summary>
    /// Hides every active key pickup, then, on a key level, shows one of the keys under
    /// <paramref name="segments"/> at random and returns it. Only the new level's keys count: the last level's
    /// segments are still in the scene until the end of the frame that removes them.
    /// </summary>
    public static LevelKey? PlaceKey(LevelManager m, IReadOnlyList<LevelSegment> segments)
    {
        var active = LevelKey.Active;
        var ours = new List<LevelKey>();
        foreach (var k in active)
            if (Within(k, segments)) ours.Add(k);
        foreach (var k in active) k.SetActive(false);
        if (ours.Count == 0 || !HasKey(m)) return null;
        var key = ours[m.Runtime.Random.Range(0, ours.Count)];
        key.SetActive(true);
        return key;
    }

    private static bool Within(LevelKey key, IReadOnlyList<LevelSegment> segments)
    {
        if (key.SceneObject.IsDestroyPending) return false;
        foreach (var s in segments)
            if (!s.IsDestroyed && key.Transform.IsChildOf(s.Transform)) return true;
        return false;
    }
}
