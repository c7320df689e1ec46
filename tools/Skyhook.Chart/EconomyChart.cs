using ScottPlot;

namespace Skyhook.Chart;

/// <summary>
/// The economy of an autoplay run as one picture, level by level: the wallet with the gems earned and spent,
/// the items unlocked so far by category (gallery skins, weapons and ropes, and the giants that join the
/// levels), and the ads: rewarded videos watched and interstitials shown, with the chest rooms and keys.
/// </summary>
internal static class EconomyChart
{
    /// <summary>The categories of unlocked items, by the asset name's start, in the order they are drawn.</summary>
    private static readonly (string prefix, string label)[] Categories =
    {
        ("Skin", "skins"), ("Weapon", "weapons"), ("Rope", "ropes"), ("Unlock", "giants"),
    };

    public static void Save(IReadOnlyList<SummaryRow> rows, string pngPath, int width = 1200, int height = 1200)
    {
        var levels = rows.Select(r => (double)r.Level).ToArray();
        var multiplot = new Multiplot();
        var gems = multiplot.GetPlot(0);
        var unlocks = multiplot.AddPlot();
        var ads = multiplot.AddPlot();
        string profile = rows.Select(r => r.Profile).FirstOrDefault(p => p.Length > 0) ?? "";

        var earned = gems.Add.Bars(levels, rows.Select(r => (double)r.GemsEarned).ToArray());
        earned.LegendText = "gems earned";
        earned.Color = Colors.SteelBlue;
        var spent = gems.Add.Bars(levels, rows.Select(r => -(double)r.GemsSpent).ToArray());
        spent.LegendText = "gems spent";
        spent.Color = Colors.OrangeRed;
        var wallet = gems.Add.Scatter(levels, rows.Select(r => (double)r.BankedGems).ToArray());
        wallet.LegendText = "wallet";
        wallet.Color = Colors.DarkGreen;
        wallet.Axes.YAxis = gems.Axes.Right;
        gems.Axes.Right.Label.Text = "wallet";
        gems.Title($"Gems per level, earned and spent (bars), and the wallet (line, right axis){(profile.Length > 0 ? $": {profile}" : "")}");
        gems.ShowLegend(Alignment.UpperLeft);

        foreach (var (prefix, label) in Categories)
        {
            int total = 0;
            var owned = rows.Select(r => (double)(total += r.UnlockedItems.Count(u => u.StartsWith(prefix, StringComparison.Ordinal)))).ToArray();
            if (total == 0) continue;
            var line = unlocks.Add.Scatter(levels, owned);
            line.LegendText = label;
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.MarkerSize = 0;
        }
        unlocks.Title("Items unlocked so far, by category");
        unlocks.ShowLegend(Alignment.UpperLeft);

        var videos = ads.Add.Scatter(levels, rows.Select(r => (double)r.Videos).ToArray());
        videos.LegendText = "videos watched";
        var interstitials = ads.Add.Scatter(levels, rows.Select(r => (double)r.Interstitials).ToArray());
        interstitials.LegendText = "interstitials";
        // keys and chest rooms only where there were some, so the levels without stay clear
        var withKeys = rows.Where(r => r.Keys > 0).ToArray();
        var keys = ads.Add.Scatter(withKeys.Select(r => (double)r.Level).ToArray(), withKeys.Select(r => (double)r.Keys).ToArray());
        keys.LegendText = "keys taken";
        keys.LineWidth = 0;
        keys.MarkerShape = MarkerShape.OpenCircle;
        keys.MarkerSize = 7;
        var withRooms = rows.Where(r => r.ChestRooms > 0).ToArray();
        var rooms = ads.Add.Scatter(withRooms.Select(r => (double)r.Level).ToArray(), withRooms.Select(r => (double)r.ChestRooms).ToArray());
        rooms.LegendText = "chest rooms";
        rooms.LineWidth = 0;
        rooms.MarkerSize = 10;
        rooms.MarkerShape = MarkerShape.FilledSquare;
        ads.Title("Ads per level, with the keys taken and the chest rooms opened");
        ads.ShowLegend(Alignment.UpperLeft);

        SummaryChart.MarkLevels(rows, gems, unlocks, ads);
        foreach (var counted in new[] { unlocks, ads })
            counted.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        unlocks.Axes.Margins(bottom: 0);
        ads.Axes.Margins(bottom: 0);
        multiplot.SavePng(pngPath, width, height);
    }
}
