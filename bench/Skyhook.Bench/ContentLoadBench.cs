using System.Diagnostics;
using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Bench;

/// <summary>
/// What the game's start spends on its content: opening the content folder (project, types, every asset) and
/// reading every template and scene, as <c>GameBoot.OpenContent</c> does at start (the templates on several
/// threads), timed with the managed bytes it allocates on all of them. The first
/// load is the cold one a player waits for (code met for the first time); the later ones show the loader's own
/// work. Run with <c>dotnet run -c Release --project bench/Skyhook.Bench -- load [repeats]</c>.
/// </summary>
public static class ContentLoadBench
{
    public static int Run(string[] args)
    {
        int repeats = BenchScene.Arg(args, 1, 15);
        ProcessState.ResetAll();
        using var runtime = new Runtime(seed: 1);
        var dir = BenchScene.ContentDirectory;
        var times = new List<double>();
        var bytes = new List<long>();
        for (int i = 0; i <= repeats; i++)
        {
            long b0 = GC.GetTotalAllocatedBytes(precise: true);
            long t0 = Stopwatch.GetTimestamp();
            GameBoot.OpenContent(dir);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes.Add(GC.GetTotalAllocatedBytes(precise: true) - b0);
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"First (cold) load: {times[0]:0.0} ms, {bytes[0] / 1e6:0.0} MB allocated"));
        var warm = times.Skip(1).Order().ToList();
        Console.WriteLine(string.Create(inv,
            $"Later loads ({repeats}): median {warm[warm.Count / 2]:0.0} ms, fastest {warm[0]:0.0} ms, {bytes[^1] / 1e6:0.0} MB allocated each"));
        return 0;
    }
}
