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
        for (int level = 9; level >= 0; level--)
            lines.Add(new LevelSummary(level, level % 5 == 4, 20f + level, 2, 1, 10 + level, 100 * level, 8_000_000, 500, 3, 0, KnockDowns: level % 2).ToJson());
        lines.Insert(3, "{\"level\": 99}");
        lines.Insert(5, "not json");
        File.WriteAllLines(summary, lines);

        var problems = new List<string>();
        var rows = SummaryFile.Read(summary, problems);
        Assert.Equal(Enumerable.Range(0, 10), rows.Select(r => r.Level)); // in level order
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
}
