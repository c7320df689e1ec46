using System.Diagnostics;
using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Bench;

/// <summary>
/// The whole game played headless by the autoplay bot, measured frame by frame in one run: the frame time of
/// steady play (median and 99th percentile), the managed bytes allocated by those frames, and the time of
/// the frames that build a level. The first level is played unmeasured, so the JIT and first lookups are
/// behind the figures. Run with <c>dotnet run -c Release --project bench/Skyhook.Bench -- play [levels] [seed]</c>;
/// with <c>--allocs</c> it also lists the steady frames that allocated most, with what changed in them, and
/// ranks the types allocated in steady frames (from the runtime's allocation reports).
/// </summary>
public static class LevelPlayBench
{
    public static int Run(string[] args)
    {
        bool allocs = args.Contains("--allocs");
        args = args.Where(a => a != "--allocs").ToArray();
        int levels = BenchScene.Arg(args, 1, 4);
        int seed = BenchScene.Arg(args, 2, 1);
        return BenchScene.InTemporaryDataDirectory(dataDir => Measure(levels, seed, dataDir, allocs));
    }

    /// <summary>A steady frame that allocated, with the counts that moved in it (what the frame did).</summary>
    private readonly record struct AllocatingFrame(long Frame, int Level, long Bytes, int Kills, int Routines, int Objects, int Bodies, int Pairs);

    private static int Measure(int levels, int seed, string dataDir, bool allocs)
    {
        using var sampler = allocs ? new AllocationSampler() : null;
        var allocatingFrames = new List<AllocatingFrame>();
        ProcessState.ResetAll();
        using var runtime = new Runtime(seed, dataDir);
        var content = BenchScene.ContentDirectory;
        var bootStart = Stopwatch.GetTimestamp();
        GameBoot.Start(runtime, content);
        var physics = PhysicsSystem.Of(runtime);
        double bootMs = Stopwatch.GetElapsedTime(bootStart).TotalMilliseconds;
        // no forced collections: they would land in the timed frames that build levels
        var run = new AutoplayRun(runtime, seed, play: true, levelLimit: levels) { MeasureHeap = false };
        var summaries = new List<LevelSummary>();
        run.LevelCompleted += summaries.Add;

        bool built = false;
        NorvaneGames.Internal.DataBank.Event? buildEvent = null;
        Action onBuilt = () => built = true;

        var steady = new List<double>(1 << 16);
        double afterFirstMs = 0;
        int afterFirstFrames = 0;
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
            int kills0 = run.GiantsKilled, routines0 = runtime.Routines.Count;
            int objects0 = allocs ? runtime.CountObjects() : 0;
            int bodies0 = physics.BodyCount, pairs0 = physics.ActivePairCount;
            bool measured = run.CompletedLevels >= 1 && playing;
            var start = DateTime.UtcNow;
            // the whole frame the host runs: the bot's touches, the step and the run's bookkeeping
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run.BeforeFrame();
            runtime.Step(1f / 60f);
            run.AfterFrame();
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            if (measured) sampler?.AddSpan(start, DateTime.UtcNow);
            if (run.CompletedLevels < 1) continue; // the first level warms up

            double ms = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            afterFirstMs += ms;
            afterFirstFrames++;
            if (built)
            {
                builds.Add(ms);
                buildBytes.Add(bytes);
            }
            else if (playing && level != null && !level.gameOver)
            {
                steady.Add(ms);
                steadyBytes.Add(bytes);
                if (allocs && bytes > 0)
                    allocatingFrames.Add(new AllocatingFrame(frames, run.CompletedLevels + 1, bytes, run.GiantsKilled - kills0,
                        runtime.Routines.Count - routines0, runtime.CountObjects() - objects0,
                        physics.BodyCount - bodies0, physics.ActivePairCount - pairs0));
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
        double steadyMean = 0;
        foreach (var ms in steady) steadyMean += ms;
        if (steady.Count > 0) steadyMean /= steady.Count;
        Console.WriteLine(string.Create(inv, $"Steady play, mean frame: {steadyMean:0.000} ms"));
        // every frame after the first level, builds and screens between levels included: the figure to hold
        // against the whole-process runs of tools/measure, which add the start and the first level to it
        double gameSeconds = afterFirstFrames / 60.0;
        Console.WriteLine(string.Create(inv,
            $"After the first level: {afterFirstFrames} frames ({gameSeconds:0.0} s of game) in {afterFirstMs / 1000.0:0.000} s, {(afterFirstMs > 0 ? gameSeconds * 1000.0 / afterFirstMs : 0):0} times real time"));
        Console.WriteLine(string.Create(inv,
            $"Steady play allocations: {allocating} of {steadyBytes.Count} frames allocated, {total} bytes in all ({(steadyBytes.Count > 0 ? total / (double)steadyBytes.Count : 0):0.0} bytes a frame)"));
        builds.Sort();
        long buildTotal = 0;
        foreach (var b in buildBytes) buildTotal += b;
        Console.WriteLine(string.Create(inv,
            $"Level builds: {builds.Count} frames, median {Percentile(builds, 0.5):0.00} ms, max {(builds.Count > 0 ? builds[^1] : 0):0.00} ms, {(builds.Count > 0 ? buildTotal / builds.Count : 0)} bytes a build"));
        if (allocs) ReportAllocations(allocatingFrames, sampler!);
        return run.Failure == null ? 0 : 1;
    }

    private static string Kind(AllocatingFrame f) =>
        f.Bodies > 0 ? "objects with bodies placed" :
        f.Objects > 0 ? "objects placed" :
        f.Objects < 0 ? "objects removed" :
        f.Routines > 0 ? "routines started" :
        f.Pairs > 0 ? "contact pairs added" :
        f.Kills > 0 ? "a kill" : "none of these";

    private static void ReportAllocations(List<AllocatingFrame> allocating, AllocationSampler sampler)
    {
        var inv = CultureInfo.InvariantCulture;
        Thread.Sleep(500); // the runtime's last reports arrive on its own thread
        Console.WriteLine("Steady frames that allocated most (frame, level, bytes; kills, routines, scene objects, bodies, contact pairs that changed):");
        foreach (var f in allocating.OrderByDescending(f => f.Bytes).Take(40))
            Console.WriteLine(string.Create(inv, $"  {f.Frame,7} L{f.Level} {f.Bytes,8} B  kills {f.Kills:+0;-0;0} routines {f.Routines:+0;-0;0} objects {f.Objects:+0;-0;0} bodies {f.Bodies:+0;-0;0} pairs {f.Pairs:+0;-0;0}"));
        Console.WriteLine("Allocating frames by what changed in them (frames, bytes in all):");
        foreach (var g in allocating.GroupBy(Kind).OrderByDescending(g => g.Sum(f => f.Bytes)))
            Console.WriteLine(string.Create(inv, $"  {g.Key,-34} {g.Count(),5} frames {g.Sum(f => f.Bytes),10} B"));
        var sizes = allocating.GroupBy(f => f.Bytes).OrderByDescending(g => g.Count()).Take(15);
        Console.WriteLine("Most common sizes of an allocating frame (bytes x frames):");
        Console.WriteLine("  " + string.Join(", ", sizes.Select(g => string.Create(inv, $"{g.Key} x{g.Count()}"))));
        var ranking = sampler.Ranking();
        int reports = ranking.Sum(r => r.Reports);
        Console.WriteLine(string.Create(inv, $"Types allocated in steady frames ({reports} reports, one about every 100 KB):"));
        foreach (var (type, n) in ranking.Take(40))
            Console.WriteLine(string.Create(inv, $"  {n,4} ({100.0 * n / Math.Max(1, reports),5:0.0} %)  {type}"));
    }

    private static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        int i = Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }
}
