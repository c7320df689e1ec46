/*
 * Runs level summaries through the whole chart path: JSON lines are written to a temp file, read
 * back into rows by SummaryFile.Read, and drawn to a PNG by SummaryChart or EconomyChart. The
 * reader reports lines it cannot use in the caller's problems list instead of throwing, so each
 * test checks that list together with the rows. The drawing itself is checked only by file
 * signature and size, not by pixels.
 */
using Skyhook.Chart;

namespace Skyhook.Chart.Tests;

public class SummaryChartTests
{
    [Fact]
    public void A_summary_becomes_a_png_and_unreadable_lines_are_named_and_skipped()
    {
        var dir = Directory.CreateTempSubdirectory("skyhook-chart-");
        var summary = Path.Combine(dir.FullName, "run.jsonl");
        var lines = new List<string>();
        // Written from level 9 down to 0, so the ascending order asserted below has to come from
        // the reader.
        for (int level = 9; level >= 0; level--)
            lines.Add(new LevelSummary(level, level % 5 == 4, 20f + level, 2, 1, 10 + level, 100 * level, 8_000_000, 500, 3, 0, KnockDowns: level % 2).ToJson());
        lines.Insert(3, "{\"level\": 99}");
        lines.Insert(5, "not json");
        File.WriteAllLines(summary, lines);

        var problems = new List<string>();
        var rows = SummaryFile.Read(summary, problems);
        Assert.Equal(Enumerable.Range(0, 10), rows.Select(r => r.Level)); // in level order
        // Level 9 gives 9 % 5 == 4 for the boss, 9 % 2 = 1 knock-down and 100 * 9 = 900 banked
        // gems.
        Assert.Equal((true, 1, 900), (rows[9].Boss, rows[9].KnockDowns, rows[9].BankedGems));
        Assert.Equal(2, problems.Count);
        Assert.Contains("line 4", problems[0]);
        Assert.Contains("line 6", problems[1]);

        var png = Path.Combine(dir.FullName, "run.png");
        SummaryChart.Save(rows, png, 600, 800);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        Assert.True(bytes.Length > 10_000, $"the chart is only {bytes.Length} bytes");
        dir.Delete(recursive: true);
    }

    [Fact]
    public void A_runs_economy_is_read_and_drawn_and_an_older_summary_reads_as_none()
    {
        var dir = Directory.CreateTempSubdirectory("skyhook-chart-");
        var summary = Path.Combine(dir.FullName, "shopper.jsonl");
        var lines = new List<string>();
        for (int level = 0; level < 12; level++)
        {
            // Level 6 has 0 + 2 videos, which the row reports as the total 2.
            var videos = new Dictionary<string, int> { ["CoinsMultiplier"] = level % 4 == 3 ? 1 : 0, ["ButtonAfterObtain_KEY"] = level == 6 ? 2 : 0 };
            string[] unlocked = level switch { 2 => ["RopeSteel", "UnlockGiantRunner"], 7 => ["SkinVeteran"], _ => [] };
            var economy = new LevelEconomy(level % 2, level == 6 ? 1 : 0, videos, level > 2 ? 1 : 0, 60, level == 2 ? 100 : 0, unlocked);
            lines.Add(new LevelSummary(level, level % 5 == 4, 25f, 2, 2, 60, 60 * level, 0, 500, 3, 0, Profile: "shopper", Economy: economy).ToJson());
        }
        // This line has no economy, yet must be accepted: its row shows zeros and an empty unlock
        // list, and its 5 gems do not count as GemsEarned.
        lines.Add("{\"level\": 12, \"playTime\": 20, \"giantsSpawned\": 1, \"giantsKilled\": 1, \"gems\": 5, \"bankedGems\": 725}");
        File.WriteAllLines(summary, lines);

        var problems = new List<string>();
        var rows = SummaryFile.Read(summary, problems);
        Assert.Empty(problems);
        Assert.Equal((2, 1, 100, "shopper"), (rows[6].Videos, rows[6].ChestRooms, rows[2].GemsSpent, rows[2].Profile));
        Assert.Equal(new[] { "RopeSteel", "UnlockGiantRunner" }, rows[2].UnlockedItems);
        Assert.Equal((0, 0, 0), (rows[12].Videos, rows[12].GemsEarned, rows[12].UnlockedItems.Count));

        var png = Path.Combine(dir.FullName, "economy.png");
        EconomyChart.Save(rows, png, 600, 700);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        Assert.True(bytes.Length > 10_000, $"the chart is only {bytes.Length} bytes");
        dir.Delete(recursive: true);
    }
}
