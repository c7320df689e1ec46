/*
 * Specifies UISlingshotJoystick, which is pulled back like a sling: the axis points away from the
 * sideways pull, and its vertical part grows only with a downward pull. The tests use StickRig
 * with a travel of 100 units, move the finger by a known offset from rest and read the axis, the
 * knob and the rubber band. The last test covers disabling, which leaves part of the state
 * standing until the stick is enabled again.
 */
using System.Numerics;
using NorvaneGames.Internal.VirtualInput.Components;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;
using Rig = Skyhook.Tests.Game.Player.Input.StickRig<NorvaneGames.Internal.VirtualInput.Components.UISlingshotJoystick>;

namespace Skyhook.Tests.Game.Player.Input;

public class SlingshotJoystickTests
{
    private static readonly Vector2 Rest = Rig.Rest;

    /// <summary>
    /// For a pull of (60, -80) the sizes are 60 / 100 = 0.6 and 80 / 100 = 0.8, and the side is -1,
    /// so the axis reads (-0.6, 0.8). The components are limited separately, so a pull of (-250,
    /// -250) gives (1, 1), which is longer than 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f, 0f, 0f, 0.5f)]        // straight down: half pull; side of a zero lateral counts as +1
    [InlineData(0f, -300f, 0f, 0f, 1f)]         // clamped
    [InlineData(60f, -80f, -1f, 0.6f, 0.8f)]     // pulled right aims left
    [InlineData(-60f, -80f, 1f, 0.6f, 0.8f)]     // pulled left aims right
    [InlineData(-250f, -250f, 1f, 1f, 1f)]       // each component clamped on its own
    [InlineData(40f, 120f, -1f, 0.4f, 0f)]       // up and right: only the sideways part counts
    public void A_pull_writes_the_aim_away_from_its_side_and_only_a_downward_pull_counts(float dx, float dy, float side, float ax, float ay)
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        rig.Down(Rest);
        rig.Move(Rest + new Vector2(dx, dy));

        VectorAssert.Near(new Vector2(side * ax, ay), rig.Axis.Value);
        Assert.True(rig.Button.Value);
    }

    [Fact]
    public void The_knob_follows_only_the_counted_pull_within_the_travel()
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        rig.Down(Rest);

        rig.Move(Rest + new Vector2(40f, 120f)); // up and right: the knob moves only sideways
        VectorAssert.Near(Rest + new Vector2(40f, 0f), rig.Handle.LocalPosition);
        rig.Move(Rest + new Vector2(0f, 150f));  // straight up: no pull at all
        Assert.Equal(0f, rig.Axis.Value.Y);
        VectorAssert.Near(Rest, rig.Handle.LocalPosition);
        rig.Move(Rest + new Vector2(300f, -400f)); // far down and right: knob at R along the pull
        // The knob is limited by length and not by component: the pull (300, -400) is 500 long and
        // shrinks to 100 along its direction, which is (60, -80).
        VectorAssert.Near(Rest + new Vector2(60f, -80f), rig.Handle.LocalPosition);
        VectorAssert.Near(Rest, rig.Background.LocalPosition);

        rig.Up(Rest + new Vector2(300f, -400f));
        Assert.False(rig.Button.Value);
        Assert.Equal(Vector2.Zero, rig.Axis.Value);
        VectorAssert.Near(Rest, rig.Handle.LocalPosition);
    }

    [Fact]
    public void The_band_runs_from_the_base_to_the_knob_coloured_by_the_pull_and_hides_at_the_release()
    {
        using var game = new TestGame();
        UIRubberBand? band = null;
        // Runs while the stick's object is inactive, so the band and its three dots are in place
        // when the stick starts and sizes its line positions to match.
        var rig = new Rig(game, s =>
        {
            var area = s.SceneObject.GetComponent<Image>()!;
            band = s.SceneObject.AddComponent<UIRubberBand>();
            for (int i = 0; i < 3; i++) band.points.Add(game.Image($"Dot{i}", area, 0f, 0f, 10f, 10f));
            s.lineRenderer = band;
            s.lineMinColor = new Color(0f, 0f, 0f, 0f);
            s.lineMaxColor = new Color(1f, 1f, 1f, 1f);
        });
        Assert.Equal(3, rig.Stick.lineRendererPositions.Length);
        Assert.False(band!.Visible);
        Assert.All(band.points, p => Assert.False(p.Enabled));

        rig.Down(Rest);
        rig.Move(Rest + new Vector2(0f, -50f));
        Assert.True(band.Visible);
        Assert.All(band.points, p => Assert.True(p.Enabled));
        // each dot's pivot is placed on its point
        VectorAssert.Near(Rest, band.points[0].RectTransform.LocalPosition);
        // The dots are spread evenly from the base to the knob, so the middle one of three sits at
        // half of the 50 unit pull.
        VectorAssert.Near(Rest + new Vector2(0f, -25f), band.points[1].RectTransform.LocalPosition);
        VectorAssert.Near(Rest + new Vector2(0f, -50f), band.points[2].RectTransform.LocalPosition);
        // Half a pull blends halfway between the two line colours, whose alphas are 0 and 1.
        Assert.Equal(0.5f, band.points[1].Color.A, 3);

        rig.Up(Rest + new Vector2(0f, -50f));
        Assert.False(band.Visible);
    }

    [Fact]
    public void Disabling_only_drops_the_button_and_enabling_again_returns_the_stick_to_rest()
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        rig.Down(Rest);
        rig.Move(Rest + new Vector2(30f, -40f));

        rig.Stick.Enabled = false;
        Assert.False(rig.Button.Value);
        // The aim of the last pull, 30 right and 40 down, survives disabling; only the button is
        // dropped.
        VectorAssert.Near(new Vector2(-0.3f, 0.4f), rig.Axis.Value);

        // Enabling clears the rest without the finger having lifted: the axis, the touch, and the
        // positions of knob and base.
        rig.Stick.Enabled = true;
        Assert.Equal(Vector2.Zero, rig.Axis.Value);
        Assert.False(rig.Stick.IsTouching);
        VectorAssert.Near(Rest, rig.Handle.LocalPosition);
        VectorAssert.Near(Rest, rig.Background.LocalPosition);
    }
}
