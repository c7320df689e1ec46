using System.Globalization;
using Skyhook.Engine;

/// <summary>Values derived from the remote values: the interstitial interval by level band.</summary>
public static class RemoteConfig
{
    /// <summary>
    /// Seconds between interstitials for a zero-based level. The bands are named by one-based level numbers:
    /// levels 0-9 read the "1-10" band, 10-19 the "11-20" band, and everything else the "21+" band. The
    /// level is taken as unsigned, so a negative level (the level flow's "no level yet" sentinel) lands in
    /// the last band. Every read is logged.
    /// </summary>
    public static long AD_IS_INTERVAL => IntervalForLevel(LevelManager.Instance?.CurrentLevel ?? 0);

    /// <summary>The interstitial interval for a level number (zero-based), logging the band used.</summary>
    public static long IntervalForLevel(int level)
    {
        uint l = unchecked((uint)level);
        long interval;
        if (l < 10)
        {
            interval = DVR.AD_IS_INTERVAL_LVL_1_10;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial interval for lvl 1-10: {0}", interval));
        }
        else if (l < 20)
        {
            interval = DVR.AD_IS_INTERVAL_LVL_11_20;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial interval for lvl 11-20: {0}", interval));
        }
        else
        {
            interval = DVR.AD_IS_INTERVAL_LVL_21_AND_MORE;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial interval for lvl 21+: {0}", interval));
        }
        return interval;
    }
}
