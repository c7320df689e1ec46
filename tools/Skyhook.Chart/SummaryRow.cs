namespace Skyhook.Chart;

/// <summary>One level's line of an autoplay summary file (the figures the chart draws).</summary>
internal readonly record struct SummaryRow(
    int Level,
    bool Boss,
    double PlayTime,
    int GiantsSpawned,
    int GiantsKilled,
    int KnockDowns,
    int Gems,
    int BankedGems,
    long HeapBytes);
