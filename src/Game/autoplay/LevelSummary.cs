using System.Globalization;

/// <summary>
/// The figures of one completed level as the autoplay run reports them: the level (zero-based), whether it
/// was a boss level, its play time, giants placed and killed, the player's knock-downs, gems earned in it and
/// the wallet after it was paid, the process's health once the next level was built (managed heap after a full
/// collection, scene objects, physics bodies and pooled elements), and the giants placed and killed over the run
/// so far. The JSON line keeps the zero-based level; the readable line names the level as the screen does.
/// <see cref="HeapBytes"/> is 0 when the run did not measure the heap after this level (the full collection it
/// takes is left out unless a summary file needs the figure, and then taken every few levels).
/// The bot's profile and the level's <see cref="LevelEconomy"/> (keys, chest rooms, videos, interstitials,
/// gems earned and spent, unlocks) follow.
/// </summary>
public readonly record struct LevelSummary(
    int Level,
    bool Boss,
    float PlayTime,
    int GiantsSpawned,
    int GiantsKilled,
    int Gems,
    int BankedGems,
    long HeapBytes,
    int SceneObjects,
    int Bodies,
    int PooledElements,
    int RunGiantsSpawned = 0,
    int RunGiantsKilled = 0,
    int KnockDowns = 0,
    string Profile = "runner",
    LevelEconomy? Economy = null)
{
    /// <summary>The profile of a level no bot played (a replay of a recording, or only watching).</summary>
    public const string NoBot = "none";

    /// <summary>The level's economy; nothing when it was not watched.</summary>
    public LevelEconomy EconomyOrNone => Economy ?? LevelEconomy.None;

    /// <summary>The share of the run's giants killed so far, in percent (100 when none were placed).</summary>
    public float RunKillRate => RunGiantsSpawned > 0 ? 100f * RunGiantsKilled / RunGiantsSpawned : 100f;

    /// <summary>One JSON line: <c>{"level": 4, "boss": true, "playTime": 41.2, ...}</c> (no pooled count, which the readable line carries).</summary>
    public string ToJson() => string.Format(CultureInfo.InvariantCulture,
        "{{\"level\": {0}, \"boss\": {1}, \"playTime\": {2:0.0}, \"giantsSpawned\": {3}, \"giantsKilled\": {4}, \"knockDowns\": {10}, \"gems\": {5}, \"bankedGems\": {6}, \"heapBytes\": {7}, \"sceneObjects\": {8}, \"bodies\": {9}, \"profile\": {11}, {12}}}",
        Level, Boss ? "true" : "false", PlayTime, GiantsSpawned, GiantsKilled, Gems, BankedGems, HeapBytes, SceneObjects, Bodies, KnockDowns,
        System.Text.Json.JsonSerializer.Serialize(Profile), EconomyOrNone.ToJsonMembers());

    /// <summary>The same figures for people, with the pooled elements.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Level {0}{1} done in {2:0.0} s ({15}): giants {4}/{3}, knocked down {14}x, gems +{5} (wallet {6}); {16}; kill rate {13:0} % ({12}/{11} so far); {7}{8} scene objects, {9} bodies, {10} pooled",
        Level + 1, Boss ? " (boss)" : "", PlayTime, GiantsSpawned, GiantsKilled, Gems, BankedGems,
        HeapBytes > 0 ? string.Format(CultureInfo.InvariantCulture, "heap {0:0.0} MB, ", HeapBytes / 1e6) : "",
        SceneObjects, Bodies, PooledElements, RunGiantsSpawned, RunGiantsKilled, RunKillRate, KnockDowns, Profile == NoBot ? "no bot" : Profile, EconomyOrNone);
}
