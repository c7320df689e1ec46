using BenchmarkDotNet.Attributes;
using Skyhook.Engine;
using Skyhook.Engine.Particles;

namespace Skyhook.Bench;

/// <summary>A steady frame of a playing effect: continuous emission, repeated bursts, gravity and random colours.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.NewRuntime();
        var ps = BenchScene.Create(runtime, "Sparks").AddComponent<ParticleSystem>();
        ps.RateOverTime = 200f;
        ps.GravityModifier = 1f;
        ps.StartColorRange = new MinMaxColor(Color.Red, Color.Yellow);
        ps.Bursts.Add(new ParticleBurst(0.1f, 30, 3, 0.05f));
        // a full cycle so the effect is at its steady count of live particles
        BenchScene.WarmUp(runtime, 330);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step_playing_effect() => runtime.Step(BenchScene.Frame);
}
