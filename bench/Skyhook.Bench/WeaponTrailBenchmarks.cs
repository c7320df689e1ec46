using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine;
using Skyhook.Engine.Characters;

namespace Skyhook.Bench;

/// <summary>A steady frame of a recording weapon trail on a moving blade, and the ribbon copied out as the window does.</summary>
[MemoryDiagnoser]
public class WeaponTrailBenchmarks
{
    /// <summary>Moves the blade along +x each frame.</summary>
    public sealed class Swing : Component
    {
        protected internal override void OnUpdate() => Transform.Position += Vector3.UnitX * 0.01f;
    }

    private Runtime runtime = null!;
    private WeaponTrail trail = null!;
    private readonly TrailSample[] ribbon = new TrailSample[16];

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.NewRuntime();
        var blade = BenchScene.Create(runtime, "Blade");
        blade.AddComponent<Swing>();
        var bladeBase = BenchScene.Create(runtime, "Base", blade.Transform);
        var tip = BenchScene.Create(runtime, "Tip", blade.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 1, 0);
        trail = blade.AddComponent<WeaponTrail>();
        trail.baseTransform = bladeBase.Transform;
        trail.tipTransform = tip.Transform;
        trail.maxSamples = 16;
        BenchScene.WarmUp(runtime, 1);
        trail.Activate();
        BenchScene.WarmUp(runtime, 30); // the ring is full and wraps from here on
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int Step_recording_trail_and_copy_ribbon()
    {
        runtime.Step(BenchScene.Frame);
        return trail.CopyRibbon(ribbon);
    }
}
