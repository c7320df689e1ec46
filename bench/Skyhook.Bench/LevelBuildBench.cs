using System.Diagnostics;
using System.Globalization;
using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>
/// How long the game takes to build a level, as the player meets it: every frame of it, from the one in which
/// the level manager tears the old level down and places the new one's segments, giants, pickups and
/// civilians, through the frames after it, in which the new objects' start calls run and the scenery is
/// placed, until the scene holds no more objects. Every level up to a count is built once to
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
        // every frame of a build: from the one that asks for the level, through the one that places it and the
        // start calls after it (the scenery is placed at its first frame), until the scene's object count holds
        List<double> Build(int level, out int objects)
        {
            built = false;
            manager.CurrentLevel = level;
            var frames = new List<double>();
            for (int frame = 0; frame < 120 && !built; frame++) frames.Add(Frame(runtime));
            objects = runtime.CountObjects();
            for (int settled = 0; settled < 2 && frames.Count < 130;)
            {
                frames.Add(Frame(runtime));
                int now = runtime.CountObjects();
                settled = now == objects ? settled + 1 : 0;
                objects = now;
            }
            frames.RemoveRange(frames.Count - 2, 2); // the two frames that showed nothing more came
            for (int i = 0; i < 5; i++) runtime.Step(1f / 60f);
            return frames;
        }

        int largest = 0, most = -1;
        for (int level = 0; level < levels; level++)
        {
            Build(level, out int objects);
            if (objects > most) (largest, most) = (level, objects);
        }
        var totals = new List<double>();
        var byFrame = new List<List<double>>();
        for (int i = 0; i < Repeats; i++)
        {
            Build(largest == 0 ? 1 : 0, out _);
            var frames = Build(largest, out _);
            totals.Add(frames.Sum());
            for (int f = 0; f < frames.Count; f++)
            {
                if (byFrame.Count <= f) byFrame.Add(new List<double>());
                byFrame[f].Add(frames[f]);
            }
        }
        manager.SpawnedLevelEvent.OnInvoked -= onBuilt;
        totals.Sort();

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Largest of levels 0 to {levels - 1} (seed {seed}): level {largest}, {most} scene objects once built"));
        Console.WriteLine(string.Create(inv,
            $"Build of level {largest}, every frame of it, {Repeats} builds: median {totals[totals.Count / 2]:0.00} ms, fastest {totals[0]:0.00} ms, slowest {totals[^1]:0.00} ms (target at most 10 ms)"));
        for (int f = 0; f < byFrame.Count; f++)
        {
            var times = byFrame[f];
            times.Sort();
            Console.WriteLine(string.Create(inv, $"  frame {f + 1} ({times.Count} of {Repeats} builds had it): median {times[times.Count / 2]:0.00} ms, slowest {times[^1]:0.00} ms"));
        }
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
