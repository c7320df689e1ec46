namespace Skyhook.Chart;

/// <summary>
/// One level's line of an autoplay summary file (the figures the charts draw). The economy's figures (keys,
/// chest rooms, videos, interstitials, gems earned and spent, items unlocked) are 0 and empty in summaries
/// written before the runs reported them.
/// </summary>
internal readonly record struct SummaryRow(
    int Level,
    bool Boss,
    double PlayTime,
    int GiantsSpawned,
    int GiantsKilled,
    int KnockDowns,
    int Gems,
    int BankedGems,
    long HeapBytes,
    int Keys = 0,
    int ChestRooms = 0,
    int Videos = 0,
    int Interstitials = 0,
    int GemsEarned = 0,
    int GemsSpent = 0,
    IReadOnlyList<string>? Unlocked = null,
    string Profile = "")
{
    /// <summary>The items unlocked in the level, by asset name.</summary>
    public IReadOnlyList<string> UnlockedItems => Unlocked ?? Array.Empty<string>();
}
