/*
 * Checks small components and value helpers: followers, fixed rotation, inverse scale, colour
 * functions, particle recolouring and number ranges. Component tests build objects, step at least
 * one frame where the component works per frame, then read the transform or particle state. The
 * colour and range tests call their helpers directly and compare with values worked out by hand.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Particles;

namespace Skyhook.Tests.Game.Utilities;

public class SmallComponentTests
{
    [Theory]
    [InlineData(Follower.UpdateMode.EveryFrame)]
    [InlineData(Follower.UpdateMode.AfterUpdates)]
    public void A_follower_sticks_to_its_target_and_stops_emitting_when_the_target_is_hidden(Follower.UpdateMode mode)
    {
        using var game = new TestGame();
        var target = game.Create("Hand");
        target.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        var fx = game.Create("Trail");
        var ps = fx.AddComponent<ParticleSystem>();
        var follower = fx.AddComponent<Follower>();
        follower.Initialize(target.Transform, new Vector3(0f, 1f, 0f), followRotation: true, mode);
        // Moved after Initialize, so the follower must read the target during the step; (3, 0, 0)
        // plus the offset (0, 1, 0) gives (3, 1, 0).
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        game.Step();
        Assert.Equal(new Vector3(3f, 1f, 0f), fx.Transform.Position);
        Assert.Equal(target.Transform.Rotation, fx.Transform.Rotation);
        // Lets particles build up, since the last assert needs some still alive after emission
        // stops.
        game.Step(10);
        int live = ps.ParticleCount;
        Assert.True(live > 0);

        target.SetActive(false);
        game.Step();
        Assert.False(follower.Enabled);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0); // live particles are left to finish
    }

    [Fact]
    public void Fixed_rotation_and_inverse_scale()
    {
        using var game = new TestGame();
        var parent = game.Create("Parent");
        parent.Transform.Rotation = Mathx.Euler(0f, 45f, 0f);
        // The inverse is 1/2 and 1/4 for x and y; z has no inverse, so the child's starting scale
        // of 1 must remain there.
        parent.Transform.LocalScale = new Vector3(2f, 4f, 0f);
        var child = game.Create("Label", parent.Transform);
        child.AddComponent<FixedRotation>().rotation = new Vector3(0f, 0f, 0f);
        child.AddComponent<InverseScale>().reference = parent.Transform;
        game.Step();
        // Compares by dot product because undoing the parent's 45 degree turn leaves small float
        // errors.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(0.5f, 0.25f, 1f), child.Transform.LocalScale); // a zero axis keeps the last value
    }

    [Fact]
    public void Colour_helpers_and_particle_recolouring()
    {
        using var game = new TestGame();
        Assert.Equal(0.3f * 0.5f + 0.59f + 0.11f * 0.2f, new Color(0.5f, 1f, 0.2f).GetLuminance(), 5);
        var avg = ColorExtensions.AverageColor(new[] { new Color(1f, 0f, 0f), new Color(0f, 0f, 1f) }, 0.5f);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), avg);
        // An empty list gives black with the requested alpha, not a division by zero.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), ColorExtensions.AverageColor(Array.Empty<Color>(), 1f));

        var root = game.Create("Effect");
        root.SetActive(false);
        var a = root.AddComponent<ParticleSystem>();
        var hidden = game.Create("Sub", root.Transform);
        // Sub stays inactive even after the root is switched on, so its new colour shows that
        // inactive children are reached too.
        hidden.SetActive(false);
        var b = hidden.AddComponent<ParticleSystem>();
        var setter = root.AddComponent<ParticleSetColor>();
        root.SetActive(true);
        setter.SetColor(Color.Green);
        Assert.Equal(Color.Green, a.StartColor);
        Assert.Equal(Color.Green, b.StartColor);
    }

    [Fact]
    public void Ranges_clamp_report_and_draw_within_their_bounds()
    {
        using var game = new TestGame();
        var ints = new IntRange(2, 5);
        var seen = new HashSet<int>();
        // Four values over 400 draws make a missed one practically impossible if draws are even,
        // so the set shows that both bounds, 2 and 5, can be drawn.
        for (int i = 0; i < 400; i++) seen.Add(ints.Random);
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.OrderBy(v => v));

        ints.Current = 9;
        Assert.True(ints.AtMax);
        ints.Current = -1;
        Assert.True(ints.AtMin);
        ints.Current = 3;
        // (3 - 2) / (5 - 2): the share must be computed in floating point, as integer division
        // would give 0.
        Assert.Equal(1f / 3f, ints.Percentage, 5);

        var floats = new FloatRange(1f, 3f);
        // Nothing has been set yet, so a new range starts at its minimum.
        Assert.True(floats.AtMin);
        floats.Current = 2.5f;
        Assert.Equal(0.75f, floats.Percentage, 5);
        for (int i = 0; i < 100; i++)
        {
            floats.SetToRandom();
            Assert.InRange(floats.current, 1f, 3f);
        }
    }
}
