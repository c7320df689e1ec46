using BenchmarkDotNet.Running;

namespace Skyhook.Bench;

/// <summary>
/// Runs the benchmarks chosen on the command line (for example <c>--filter '*'</c>), or with <c>play</c> the
/// whole game played by the autoplay bot, measured frame by frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play") return LevelPlayBench.Run(args);
        if (args.Length > 0 && args[0] == "physics") return LevelPhysicsBench.Run(args);
        if (args.Length > 0 && args[0] == "build") return LevelBuildBench.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
