using BenchmarkDotNet.Attributes;
using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>Sampling an animation curve, as clips and easing curves do every frame.</summary>
[MemoryDiagnoser]
public class CurveBenchmarks
{
    private Curve curve = null!;

    [GlobalSetup]
    public void Setup()
    {
        curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        curve.Evaluate(0.3f);
    }

    [Benchmark]
    public float Evaluate_1000_points()
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i / 1000f);
        return sum;
    }
}
