using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// What one level did to the economy, from its build to the next level's build (so its start screen, its play
/// and its end screen): keys taken, chest rooms opened, rewarded videos watched to their reward by placement,
/// interstitials shown, gems earned (every source) and spent (every sink), and the items unlocked (gallery
/// items and progressive unlockables, by asset name).
/// </summary>
public sealed record LevelEconomy(
    int KeysTaken,
    int ChestRooms,
    IReadOnlyDictionary<string, int> Videos,
    int Interstitials,
    int GemsEarned,
    int GemsSpent,
    IReadOnlyList<string> Unlocked)
{
    /// <summary>A level that did nothing to the economy.</summary>
    public static readonly LevelEconomy None = new(0, 0, new Dictionary<string, int>(), 0, 0, 0, Array.Empty<string>());

    /// <summary>Videos watched over every placement.</summary>
    public int VideosWatched => Videos.Values.Sum();

    /// <summary>The figures as JSON members, to follow the other members of a summary line: <c>"keys": 1, ...</c>.</summary>
    public string ToJsonMembers()
    {
        var b = new StringBuilder();
        b.AppendFormat(CultureInfo.InvariantCulture, "\"keys\": {0}, \"chestRooms\": {1}, \"videos\": {{", KeysTaken, ChestRooms);
        bool first = true;
        foreach (var (placement, n) in Videos.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!first) b.Append(", ");
            first = false;
            b.Append(JsonSerializer.Serialize(placement)).Append(": ").Append(n.ToString(CultureInfo.InvariantCulture));
        }
        b.AppendFormat(CultureInfo.InvariantCulture, "}}, \"interstitials\": {0}, \"gemsEarned\": {1}, \"gemsSpent\": {2}, \"unlocked\": [", Interstitials, GemsEarned, GemsSpent);
        b.Append(string.Join(", ", Unlocked.Select(u => JsonSerializer.Serialize(u))));
        b.Append(']');
        return b.ToString();
    }

    /// <summary>The figures for people: "keys 1, chest rooms 1, videos 2, interstitials 1, gems +120/-300, unlocked RopeSteel".</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "keys {0}, chest rooms {1}, videos {2}, interstitials {3}, gems +{4}/-{5}{6}",
        KeysTaken, ChestRooms, VideosWatched, Interstitials, GemsEarned, GemsSpent,
        Unlocked.Count > 0 ? ", unlocked " + string.Join(" ", Unlocked) : "");
}
