/*
 * Checks the ribbon a weapon trail leaves behind: sampling while active, the ring's limit, and the
 * fade after stopping. Blade builds an object that Swing moves one unit along x per frame, so a
 * sample's x tells in which frame it was taken.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;

namespace Skyhook.Tests.Engine.Characters;

public class WeaponTrailTests
{
    /// <summary>Swings a blade: moves its object along +x by one unit each frame.</summary>
    private sealed class Swing : Component
    {
        protected internal override void OnUpdate() => Transform.Position += Vector3.UnitX;
    }

    private static WeaponTrail Blade(TestGame game, int samples)
    {
        var blade = game.Create("Blade");
        blade.AddComponent<Swing>();
        // Base and tip are children of the moving blade, so both travel with it; the base shares
        // the blade's position and the tip stays one unit above.
        var bladeBase = game.Create("Base", blade.Transform);
        var tip = game.Create("Tip", blade.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 1, 0);
        var trail = blade.AddComponent<WeaponTrail>();
        trail.baseTransform = bladeBase.Transform;
        trail.tipTransform = tip.Transform;
        trail.maxSamples = samples;
        trail.fadeTime = 0.5f;
        return trail;
    }

    [Fact]
    public void An_active_trail_records_base_and_tip_each_frame_into_its_ring_oldest_first()
    {
        using var game = new TestGame();
        var trail = Blade(game, samples: 4);
        game.Step(2);
        Assert.False(trail.IsVisible); // not active until asked

        trail.Activate();
        // The blade was at x = 2 when activated, so six frames sample x = 3 to 8 and the ring of
        // four keeps 5 to 8. Sampling must follow the frame's movement, or the newest would be 7.
        game.Step(6);

        Assert.True(trail.IsActive);
        Assert.True(trail.IsVisible);
        Assert.Equal(4, trail.SampleCount);
        // The buffer is larger than the ring, so the returned count tells how many entries are
        // filled.
        var ribbon = new TrailSample[8];
        Assert.Equal(4, trail.CopyRibbon(ribbon));
        Assert.Equal(new[] { 5f, 6f, 7f, 8f }, ribbon.Take(4).Select(s => s.BasePoint.X));
        Assert.Equal(new Vector3(8, 1, 0), ribbon[3].TipPoint);
        // Alpha rises with age order as (index + 1) / count, so the newest sample is fully opaque.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, ribbon.Take(4).Select(s => s.Alpha));
    }

    [Fact]
    public void Stopping_fades_the_ribbon_out_over_the_fade_time_without_growing_it()
    {
        using var game = new TestGame();
        var trail = Blade(game, samples: 8);
        trail.Activate();
        game.Step(5);

        trail.Deactivate();
        // Half of the 0.5 s fade time has passed. The blade keeps moving, yet no samples may be
        // added.
        game.StepSeconds(0.25f);
        Assert.False(trail.IsActive);
        Assert.True(trail.IsFading);
        Assert.Equal(5, trail.SampleCount);
        Assert.Equal(5f, trail.GetSample(4).BasePoint.X); // frozen where the swing was stopped
        Assert.Equal(0.5f, trail.FadeAlpha, 1);
        // The newest sample has an alpha of 1 by its place in the ribbon, so what remains is the
        // fade alone.
        Assert.Equal(0.5f, trail.GetSample(4).Alpha, 1);

        // That makes 0.55 s in total, past the fade time, so the samples are dropped as well.
        game.StepSeconds(0.3f);
        Assert.False(trail.IsVisible);
        Assert.Equal(0, trail.SampleCount);

        trail.Activate();
        game.Step(3);
        trail.StopSmoothly(0f); // no fade: gone at once
        Assert.False(trail.IsVisible);
        Assert.False(trail.IsFading);
    }
}
