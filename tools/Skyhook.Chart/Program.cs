using Skyhook.Chart;

// skyhook-chart [--economy] SUMMARY [PNG]: draws an autoplay summary (the --summary file) as a PNG chart: the
// curve (play time, giants, gems, heap), or with --economy the economy (wallet, unlocks, ads).
bool economy = args.Length > 0 && args[0] == "--economy";
if (economy) args = args[1..];
if (args.Length is < 1 or > 2 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("Usage: dotnet run --project tools/Skyhook.Chart -- [--economy] SUMMARY.jsonl [CHART.png]");
    return 2;
}
var summary = Path.GetFullPath(args[0]);
var png = Path.GetFullPath(args.Length > 1 ? args[1] : Path.ChangeExtension(summary, ".png"));
if (!File.Exists(summary))
{
    Console.Error.WriteLine($"skyhook-chart: the summary '{summary}' does not exist");
    return 2;
}
if (!png.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || png == summary)
{
    Console.Error.WriteLine($"skyhook-chart: the chart needs a file name ending in .png other than the summary, got '{png}'");
    return 2;
}
var problems = new List<string>();
var rows = SummaryFile.Read(summary, problems);
foreach (var p in problems) Console.Error.WriteLine($"skyhook-chart: skipped {p}");
if (rows.Count == 0)
{
    Console.Error.WriteLine($"skyhook-chart: '{summary}' has no level to draw");
    return 1;
}
if (economy) EconomyChart.Save(rows, png);
else SummaryChart.Save(rows, png);
Console.WriteLine($"{rows.Count} levels drawn to {png}");
return problems.Count == 0 ? 0 : 1;
