using System.Diagnostics;
using System.Globalization;
using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>
/// How long the game takes to build a level, as the player meets it: the frame in which the level manager
/// tears the old level down and places the new one's segments, giants, pickups and civilians, and the
/// frame after it, in which the new objects' start calls run. Every level up to a count is built once to
/// find the largest (most scene objects), which is then built again and again (after one build of another
/// level each time, so every build replaces a level). Run with
/// <c>dotnet run -c Release --project bench/Skyhook.Bench -- build [levels] [seed]</c>.
/// </summary>
public static class LevelBuildBench
{
    private const int Repeats = 15;

    public static int Run(string[] args)
    {
        int levels = BenchScene.Arg(args, 1, 25);
        int seed = BenchScene.Arg(args, 2, 1);
        return BenchScene.InTemporaryDataDirectory(dataDir => Measure(levels, seed, dataDir));
    }

    private static int Measure(int levels, int seed, string dataDir)
    {
        ProcessState.ResetAll();
        using var runtime = new Runtime(seed, dataDir);
        var content = BenchScene.ContentDirectory;
        GameBoot.Start(runtime, content);
        for (int i = 0; i < 30; i++) runtime.Step(1f / 60f);
        var manager = LevelManager.Instance;
        if (manager?.SpawnedLevelEvent == null)
        {
            Console.WriteLine("No level manager in the game scene; nothing measured.");
            return 1;
        }

        bool built = false;
        Action onBuilt = () => built = true;
        manager.SpawnedLevelEvent.OnInvoked += onBuilt;
        double Build(int level, out int objects)
        {
            built = false;
            manager.CurrentLevel = level;
            double ms = 0;
            for (int frame = 0; frame < 120 && !built; frame++) ms = Frame(runtime);
            ms += Frame(runtime); // the new objects' start calls
            objects = runtime.CountObjects();
            for (int i = 0; i < 5; i++) runtime.Step(1f / 60f);
            return ms;
        }

        int largest = 0, most = -1;
        for (int level = 0; level < levels; level++)
        {
            Build(level, out int objects);
            if (objects > most) (largest, most) = (level, objects);
        }
        var times = new List<double>();
        for (int i = 0; i < Repeats; i++)
        {
            Build(largest == 0 ? 1 : 0, out _);
            times.Add(Build(largest, out _));
        }
        manager.SpawnedLevelEvent.OnInvoked -= onBuilt;
        times.Sort();

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Largest of levels 0 to {levels - 1} (seed {seed}): level {largest}, {most} scene objects once built"));
        Console.WriteLine(string.Create(inv,
            $"Build of level {largest} (teardown, placement and start calls), {Repeats} builds: median {times[times.Count / 2]:0.00} ms, fastest {times[0]:0.00} ms, slowest {times[^1]:0.00} ms (target at most 10 ms)"));
        return 0;
    }

    /// <summary>One frame, timed.</summary>
    private static double Frame(Runtime runtime)
    {
        long t0 = Stopwatch.GetTimestamp();
        runtime.Step(1f / 60f);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
