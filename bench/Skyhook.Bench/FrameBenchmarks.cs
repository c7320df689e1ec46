using BenchmarkDotNet.Attributes;
using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>One headless frame of 1,000 objects whose component does a little work each frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.ResetAll();
        runtime = new Runtime(seed: 1);
        for (int i = 0; i < 1000; i++)
            new SceneObject($"Spinner {i}", runtime.Scenes.ActiveScene).AddComponent<Spinner>();
        // past the first frame's start calls: only steady frames are measured
        for (int i = 0; i < 3; i++) runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step_1000_updating_objects() => runtime.Step(1f / 60f);
}
