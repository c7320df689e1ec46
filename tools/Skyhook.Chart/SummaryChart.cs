using ScottPlot;

namespace Skyhook.Chart;

/// <summary>
/// The curve and the economy of an autoplay run as one picture: play time, giants met and killed with the
/// knock-downs, gems per level with the wallet against the first unlock prices, and the heap, level by level,
/// with the world borders marked.
/// </summary>
internal static class SummaryChart
{
    /// <summary>Levels per world, for the border lines.</summary>
    public const int LevelsPerWorld = 5;

    /// <summary>The shortest play time a level should take, drawn as a line.</summary>
    public const double ShortestLevel = 20;

    /// <summary>The default first random-unlock prices: the cheapest category, and one of each category.</summary>
    private static readonly (int gems, string label)[] PriceMarks = { (100, "first rope (100)"), (600, "one of each (600)") };

    /// <summary>Gives each plot a level axis in whole levels and dashes the world borders across it.</summary>
    public static void MarkLevels(IReadOnlyList<SummaryRow> rows, params Plot[] plots)
    {
        int last = rows.Count == 0 ? 0 : rows[^1].Level;
        foreach (var plot in plots)
        {
            for (int w = LevelsPerWorld; w <= last; w += LevelsPerWorld)
                plot.Add.VerticalLine(w - 0.5, 1f, Colors.LightGray, LinePattern.Dashed);
            plot.Axes.Bottom.Label.Text = "level";
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }
    }

    public static void Save(IReadOnlyList<SummaryRow> rows, string pngPath, int width = 1200, int height = 1500)
    {
        var levels = rows.Select(r => (double)r.Level).ToArray();
        var multiplot = new Multiplot();
        var time = multiplot.GetPlot(0); // a multiplot starts with one plot
        var giants = multiplot.AddPlot();
        var gems = multiplot.AddPlot();
        var heap = multiplot.AddPlot();

        // play time: boss levels stand out
        var bars = rows.Select(r => new Bar
        {
            Position = r.Level,
            Value = r.PlayTime,
            FillColor = r.Boss ? Colors.OrangeRed : Colors.SteelBlue,
            LineWidth = 0,
        }).ToList();
        time.Add.Bars(bars);
        var floor = time.Add.HorizontalLine(ShortestLevel, 1.5f, Colors.Gray, LinePattern.Dashed);
        floor.LegendText = $"{ShortestLevel:0} s";
        time.Title("Play time per level (s); boss levels in red");

        var met = giants.Add.Scatter(levels, rows.Select(r => (double)r.GiantsSpawned).ToArray());
        met.LegendText = "giants met";
        var killed = giants.Add.Scatter(levels, rows.Select(r => (double)r.GiantsKilled).ToArray());
        killed.LegendText = "giants killed";
        var knocked = giants.Add.Scatter(levels, rows.Select(r => (double)r.KnockDowns).ToArray());
        knocked.LegendText = "knock-downs";
        giants.Title("Giants met and killed, knock-downs");
        giants.ShowLegend(Alignment.UpperLeft);

        var perLevel = gems.Add.Bars(levels, rows.Select(r => (double)r.Gems).ToArray());
        perLevel.LegendText = "gems earned";
        var wallet = gems.Add.Scatter(levels, rows.Select(r => (double)r.BankedGems).ToArray());
        wallet.LegendText = "wallet";
        wallet.Axes.YAxis = gems.Axes.Right;
        foreach (var (value, label) in PriceMarks)
        {
            var mark = gems.Add.HorizontalLine(value, 1f, Colors.DarkGreen, LinePattern.Dotted);
            mark.Axes.YAxis = gems.Axes.Right;
            // at the right end, over the wallet's side, clear of the early bars
            var text = gems.Add.Text(label, levels.Length > 0 ? levels[^1] : 0, value);
            text.Axes.YAxis = gems.Axes.Right;
            text.LabelFontColor = Colors.DarkGreen;
            text.LabelFontSize = 12;
            text.LabelAlignment = Alignment.LowerRight;
        }
        gems.Axes.Right.Label.Text = "wallet";
        gems.Title("Gems per level (bars) and the wallet (line, right axis)");
        gems.ShowLegend(Alignment.UpperCenter);

        var measured = rows.Where(r => r.HeapBytes > 0).ToArray(); // the run measures the heap every few levels
        heap.Add.Scatter(measured.Select(r => (double)r.Level).ToArray(), measured.Select(r => r.HeapBytes / 1e6).ToArray());
        heap.Title("Heap after every fifth level and the last (MB)");
        heap.XLabel("level");

        MarkLevels(rows, time, giants, gems, heap);
        time.Axes.Margins(bottom: 0);
        gems.Axes.Margins(bottom: 0);
        multiplot.SavePng(pngPath, width, height);
    }
}
