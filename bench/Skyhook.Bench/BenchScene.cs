using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>A fresh headless runtime for one benchmark class: process-wide stores reset, seeded random source.</summary>
internal static class BenchScene
{
    public const float Frame = 1f / 60f;

    public static Runtime NewRuntime()
    {
        ProcessState.ResetAll();
        return new Runtime(seed: 1);
    }

    public static SceneObject Create(Runtime runtime, string name, Transform? parent = null)
    {
        var o = new SceneObject(name, runtime.Scenes.ActiveScene);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>The whole number at <paramref name="index"/> of a benchmark's arguments, or <paramref name="fallback"/>.</summary>
    public static int Arg(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], System.Globalization.CultureInfo.InvariantCulture) : fallback;

    /// <summary>The game's content folder, as the game finds it.</summary>
    public static string ContentDirectory =>
        Skyhook.Engine.Content.ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>Runs a measurement of the whole game with a data folder of its own, removed afterwards.</summary>
    public static int InTemporaryDataDirectory(Func<string, int> measure)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyhook-bench-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        try
        {
            return measure(dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Steps a few frames so that creation, start calls and first lookups are behind the measurement.</summary>
    public static void WarmUp(Runtime runtime, int frames = 5)
    {
        for (int i = 0; i < frames; i++) runtime.Step(Frame);
    }
}
