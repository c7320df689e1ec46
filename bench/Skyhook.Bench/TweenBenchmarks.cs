using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;

namespace Skyhook.Bench;

/// <summary>A steady frame of running tweens: a move, a rotation, a colour and a sequence of a fill and a wait.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    /// <summary>Offers all three tween targets, as an image does.</summary>
    public sealed class Graphic : Component, IColorTarget, IAlphaTarget, IFillTarget
    {
        public Color Color { get; set; } = Color.White;
        public float Alpha { get; set; } = 1f;
        public float FillAmount { get; set; }
    }

    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.NewRuntime();
        var t = BenchScene.Create(runtime, "Mover").Transform;
        var g = BenchScene.Create(runtime, "Graphic").AddComponent<Graphic>();
        BenchScene.WarmUp(runtime, 1);
        // endless loops, so that every measured frame still runs all four
        t.TweenMove(new Vector3(5f, 0f, 0f), 10f).SetLoops(-1, LoopType.Yoyo);
        t.TweenLocalRotate(new Vector3(0f, 90f, 0f), 10f).SetLoops(-1);
        g.TweenColor(Color.Red, 10f).SetLoops(-1, LoopType.Yoyo);
        Tweens.NewSequence().Append(g.TweenFill(1f, 5f)).AppendInterval(5f).SetLoops(-1);
        BenchScene.WarmUp(runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step_four_running_tweens() => runtime.Step(BenchScene.Frame);
}
