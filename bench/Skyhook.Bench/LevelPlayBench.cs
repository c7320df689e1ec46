using System.Diagnostics;
using System.Globalization;
using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>
/// The whole game played headless by the autoplay bot, measured frame by frame in one run: the frame time of
/// steady play (median and 99th percentile), the managed bytes allocated by those frames, and the time of
/// the frames that build a level. The first level is played unmeasured, so the JIT and first lookups are
/// behind the figures. Run with <c>dotnet run -c Release --project bench/Skyhook.Bench -- play [levels] [seed]</c>.
/// </summary>
public static class LevelPlayBench
{
    public static int Run(string[] args)
    {
        int levels = BenchScene.Arg(args, 1, 4);
        int seed = BenchScene.Arg(args, 2, 1);
        return BenchScene.InTemporaryDataDirectory(dataDir => Measure(levels, seed, dataDir));
    }

    private static int Measure(int levels, int seed, string dataDir)
    {
        ProcessState.ResetAll();
        using var runtime = new Runtime(seed, dataDir);
        var content = BenchScene.ContentDirectory;
        var bootStart = Stopwatch.GetTimestamp();
        GameBoot.Start(runtime, content);
        double bootMs = Stopwatch.GetElapsedTime(bootStart).TotalMilliseconds;
        // no forced collections: they would land in the timed frames that build levels
        var run = new AutoplayRun(runtime, seed, play: true, levelLimit: levels) { MeasureHeap = false };
        var summaries = new List<LevelSummary>();
        run.LevelCompleted += summaries.Add;

        bool built = false;
        NorvaneGames.Internal.DataBank.Event? buildEvent = null;
        Action onBuilt = () => built = true;

        var steady = new List<double>(1 << 16);
        var steadyBytes = new List<long>(1 << 16);
        var builds = new List<double>();
        var buildBytes = new List<long>();
        long frames = 0;
        while (!run.IsFinished && frames < 60L * 60 * 60)
        {
            frames++;
            var level = LevelManager.Instance;
            if (buildEvent == null && level?.SpawnedLevelEvent != null)
            {
                buildEvent = level.SpawnedLevelEvent;
                buildEvent.OnInvoked += onBuilt;
            }
            bool playing = level != null && !level.gameOver;
            built = false;
            // the whole frame the host runs: the bot's touches, the step and the run's bookkeeping
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run.BeforeFrame();
            runtime.Step(1f / 60f);
            run.AfterFrame();
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            if (run.CompletedLevels < 1) continue; // the first level warms up

            double ms = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            if (built)
            {
                builds.Add(ms);
                buildBytes.Add(bytes);
            }
            else if (playing && level != null && !level.gameOver)
            {
                steady.Add(ms);
                steadyBytes.Add(bytes);
            }
        }
        if (buildEvent != null) buildEvent.OnInvoked -= onBuilt;
        run.Detach();

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Boot (content load and check, boot scene): {bootMs:0.0} ms"));
        foreach (var s in summaries) Console.WriteLine(s.ToString());
        if (run.Failure != null) Console.WriteLine("Run failed: " + run.Failure);
        Console.WriteLine(string.Create(inv, $"Errors logged: {run.ErrorsLogged}"));
        steady.Sort();
        int allocating = 0;
        long total = 0;
        foreach (var b in steadyBytes)
        {
            if (b > 0) allocating++;
            total += b;
        }
        Console.WriteLine(string.Create(inv,
            $"Steady play: {steady.Count} frames, median {Percentile(steady, 0.5):0.000} ms, 99th percentile {Percentile(steady, 0.99):0.000} ms, max {(steady.Count > 0 ? steady[^1] : 0):0.000} ms"));
        Console.WriteLine(string.Create(inv,
            $"Steady play allocations: {allocating} of {steadyBytes.Count} frames allocated, {total} bytes in all ({(steadyBytes.Count > 0 ? total / (double)steadyBytes.Count : 0):0.0} bytes a frame)"));
        builds.Sort();
        long buildTotal = 0;
        foreach (var b in buildBytes) buildTotal += b;
        Console.WriteLine(string.Create(inv,
            $"Level builds: {builds.Count} frames, median {Percentile(builds, 0.5):0.00} ms, max {(builds.Count > 0 ? builds[^1] : 0):0.00} ms, {(builds.Count > 0 ? buildTotal / builds.Count : 0)} bytes a build"));
        return run.Failure == null ? 0 : 1;
    }

    private static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        int i = Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }
}
