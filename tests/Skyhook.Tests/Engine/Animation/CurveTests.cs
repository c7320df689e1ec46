/*
 * Checks how a curve is evaluated between, on and outside its keys. The tests build curves in
 * memory and compare Evaluate with values worked out by hand. The wrap-mode test keeps changing
 * one instance, so its checks depend on the order they run in.
 */
using Skyhook.Engine;

namespace Skyhook.Tests.Engine.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]   // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]    // clamped after the last key
    public void The_linear_helper_is_the_straight_line_from_0_to_1(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear().Evaluate(t), 5);

    [Fact]
    public void Flat_tangents_give_a_smoothstep_and_keys_are_hit_exactly()
    {
        var c = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, c.Evaluate(0.25f), 5); // 3s^2 - 2s^3 at s = 0.25
        Assert.Equal(1f, c.Evaluate(1f), 5);
        Assert.Equal(0.5f, c.Evaluate(1.5f), 5);
        Assert.Equal(7f, Curve.Constant(7f).Evaluate(0.3f));
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
    }

    [Fact]
    public void Unordered_keys_and_wrap_modes()
    {
        // The keys go in latest first. Tangents of 1 make the segment a straight line, so the
        // result equals the wrapped time: 2.25 loops to 0.25, and 1.25 ping-pongs back to 0.75.
        var c = new Curve { Keys = { new Keyframe(1f, 1f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f) } };
        Assert.Equal(0.25f, c.Evaluate(0.25f), 5);

        c.PostWrapMode = CurveWrapMode.Loop;
        Assert.Equal(0.25f, c.Evaluate(2.25f), 5);
        c.PostWrapMode = CurveWrapMode.PingPong;
        Assert.Equal(0.75f, c.Evaluate(1.25f), 5);
        c.PreWrapMode = CurveWrapMode.Loop;
        Assert.Equal(0.75f, c.Evaluate(-0.25f), 5);
    }
}
