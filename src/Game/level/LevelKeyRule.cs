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

    /// <summary>Hides every active key pickup, then shows one at random on a key level.</summary>
    public static void PlaceKey(LevelManager m)
    {
        var keys = LevelKey.Active;
        foreach (var k in keys) k.SetActive(false);
        if (keys.Count > 0 && HasKey(m)) keys[m.Runtime.Random.Range(0, keys.Count)].SetActive(true);
    }
}
