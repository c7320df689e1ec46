using BenchmarkDotNet.Running;

namespace Skyhook.Bench;

/// <summary>
/// Runs the benchmarks chosen on the command line (for example <c>--filter '*'</c>) in this process, or with
/// <c>play</c>, <c>physics</c> and <c>build</c> the game's own levels, measured frame by frame, and with <c>load</c>
/// the content loading of the start.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play") return LevelPlayBench.Run(args);
        if (args.Length > 0 && args[0] == "physics") return LevelPhysicsBench.Run(args);
        if (args.Length > 0 && args[0] == "build") return LevelBuildBench.Run(args);
        if (args.Length > 0 && args[0] == "load") return ContentLoadBench.Run(args);
        // in this process, which runs with the game's ahead-of-time code and tiering options; a child process
        // that BenchmarkDotNet builds would have neither
        if (!args.Contains("--inProcess") && !args.Contains("-i")) args = [.. args, "--inProcess"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
