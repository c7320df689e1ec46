using System.Text.Json;

namespace Skyhook.Chart;

/// <summary>Reads an autoplay summary: one JSON object a line, as <c>--summary</c> writes them.</summary>
internal static class SummaryFile
{
    /// <summary>The rows of the file in level order; lines that cannot be read are named in <paramref name="problems"/> and skipped.</summary>
    public static List<SummaryRow> Read(string path, List<string> problems)
    {
        var rows = new List<SummaryRow>();
        int number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var o = doc.RootElement;
                rows.Add(new SummaryRow(
                    o.GetProperty("level").GetInt32(),
                    o.TryGetProperty("boss", out var boss) && boss.GetBoolean(),
                    o.GetProperty("playTime").GetDouble(),
                    o.GetProperty("giantsSpawned").GetInt32(),
                    o.GetProperty("giantsKilled").GetInt32(),
                    // older summaries have no knock-downs
                    o.TryGetProperty("knockDowns", out var k) ? k.GetInt32() : 0,
                    o.GetProperty("gems").GetInt32(),
                    o.GetProperty("bankedGems").GetInt32(),
                    o.TryGetProperty("heapBytes", out var heap) ? heap.GetInt64() : 0,
                    Int(o, "keys"),
                    Int(o, "chestRooms"),
                    o.TryGetProperty("videos", out var videos) ? videos.EnumerateObject().Sum(v => v.Value.GetInt32()) : 0,
                    Int(o, "interstitials"),
                    Int(o, "gemsEarned"),
                    Int(o, "gemsSpent"),
                    o.TryGetProperty("unlocked", out var unlocked) ? unlocked.EnumerateArray().Select(u => u.GetString() ?? "").ToArray() : null,
                    o.TryGetProperty("profile", out var profile) ? profile.GetString() ?? "" : ""));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                problems.Add($"{path}, line {number}: {e.Message}");
            }
        }
        rows.Sort((a, b) => a.Level.CompareTo(b.Level));
        return rows;
    }

    /// <summary>A whole-number member that older summaries may lack (0 then).</summary>
    private static int Int(JsonElement o, string name) => o.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
}
