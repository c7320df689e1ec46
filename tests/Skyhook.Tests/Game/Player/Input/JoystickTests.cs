/*
 * Specifies UIJoystick: how a drag becomes an axis value, where the knob and base go, which finger
 * owns the stick, and what happens on release, disabling or incomplete setup. StickRig builds the
 * stick while its object is inactive, applies the test's options and then activates it, so the
 * stick starts with its final settings. Its Down, Move and Up take points in the stick's local
 * units and step the game, so results can be read right after them. The travel is 100 units unless
 * a test changes it.
 */
using System.Numerics;
using NorvaneGames.Internal.VirtualInput.Components;
using Rig = Skyhook.Tests.Game.Player.Input.StickRig<NorvaneGames.Internal.VirtualInput.Components.UIJoystick>;

namespace Skyhook.Tests.Game.Player.Input;

public class JoystickTests
{
    private static readonly Vector2 Rest = Rig.Rest;

    [Fact]
    public void Pressing_holds_the_button_dragging_writes_the_axis_and_releasing_returns_everything_to_rest()
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        // Drops whatever was recorded during setup, so the lists hold only the changes made by
        // this gesture.
        rig.ButtonChanges.Clear();
        rig.AxisChanges.Clear();

        rig.Down(Rest);
        Assert.True(rig.Button.Value);
        Assert.Empty(rig.AxisChanges); // the axis is not written at touch-down
        Assert.True(rig.Stick.IsTouching);

        rig.Move(Rest + new Vector2(50f, 0f));
        // A drag of 50 over a travel of 100 gives 0.5; the knob moves by the same 50 units while
        // the base stays.
        VectorAssert.Near(new Vector2(0.5f, 0f), rig.Axis.Value);
        VectorAssert.Near(Rest + new Vector2(50f, 0f), rig.Handle.LocalPosition);
        VectorAssert.Near(Rest, rig.Background.LocalPosition);

        rig.Up(Rest + new Vector2(50f, 0f));
        Assert.False(rig.Button.Value);
        Assert.Equal(Vector2.Zero, rig.Axis.Value);
        VectorAssert.Near(Rest, rig.Handle.LocalPosition);
        Assert.False(rig.Stick.IsTouching);
        // The drag in between must not write the button again, so there is one change for the
        // press and one for the release.
        Assert.Equal(new[] { true, false }, rig.ButtonChanges);
    }

    /// <summary>
    /// The offset is divided by the travel of 100 and limited to length 1 with its direction kept.
    /// For (-180, -240) the length is 300, which gives (-0.6, -0.8) and a knob 60 left of and 80
    /// below the centre.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 0.3f, 0.4f)]     // inside the travel: proportional
    [InlineData(300f, 0f, 1f, 0f)]         // 3 R away: full deflection, knob at R
    [InlineData(-180f, -240f, -0.6f, -0.8f)]
    [InlineData(0f, -1000f, 0f, -1f)]
    public void The_deflection_is_clamped_to_the_travel_and_normalised(float dx, float dy, float ax, float ay)
    {
        using var game = new TestGame();
        var rig = new Rig(game);
        rig.Down(Rest);
        rig.Move(Rest + new Vector2(dx, dy));

        var expected = new Vector2(ax, ay);
        VectorAssert.Near(expected, rig.Axis.Value);
        // The small allowance is for float rounding of a clamped vector, whose length may come out
        // just above 1.
        Assert.True(rig.Axis.Value.Length() <= 1f + 1e-5f);
        VectorAssert.Near(Rest + expected * 100f, rig.Handle.LocalPosition);
        VectorAssert.Near(Rest, rig.Stick.ReferencePosition); // not floating: the centre stays
    }

    /// <summary>
    /// The two options act at different times: dynamic moves the centre to the finger at
    /// touch-down, floating moves it during the drag once the finger goes beyond the travel.
    /// </summary>
    [Fact]
    public void A_dynamic_stick_centres_where_it_is_pressed_and_a_floating_one_is_dragged_along()
    {
        using var game = new TestGame();
        var rig = new Rig(game, s =>
        {
            s.dynamic = true;
            s.floating = true;
        });
        var press = new Vector2(650f, 120f);

        rig.Down(press);
        VectorAssert.Near(press, rig.Handle.LocalPosition);
        VectorAssert.Near(press, rig.Background.LocalPosition);
        Assert.Equal(Vector2.Zero, rig.Axis.Value);

        // 3 R to the left: the centre follows so that the finger is exactly R away, the knob under the finger
        var finger = press + new Vector2(-300f, 0f);
        rig.Move(finger);
        VectorAssert.Near(new Vector2(-1f, 0f), rig.Axis.Value);
        // The press was at (650, 120) and the finger is now at (350, 120), so the centre is
        // dragged to (450, 120), one travel of 100 behind the finger.
        VectorAssert.Near(finger + new Vector2(100f, 0f), rig.Stick.ReferencePosition);
        VectorAssert.Near(finger, rig.Handle.LocalPosition);
        VectorAssert.Near(rig.Stick.ReferencePosition, rig.Background.LocalPosition);

        // back inside the travel the centre stays put
        var centre = rig.Stick.ReferencePosition;
        // The offset is measured from the dragged centre and no longer from the press point: 50 up
        // out of 100 gives (0, 0.5).
        rig.Move(centre + new Vector2(0f, 50f));
        VectorAssert.Near(centre, rig.Stick.ReferencePosition);
        VectorAssert.Near(new Vector2(0f, 0.5f), rig.Axis.Value);

        // at the release the knob returns to the centre; the base stays where it was dragged
        rig.Up(centre + new Vector2(0f, 50f));
        VectorAssert.Near(centre, rig.Handle.LocalPosition);
        VectorAssert.Near(centre, rig.Background.LocalPosition);
    }

    [Fact]
    public void A_travel_given_as_a_screen_fraction_is_taken_of_the_canvas_width()
    {
        using var game = new TestGame();
        var rig = new Rig(game, s =>
        {
            s.radiusIsScreenPercent = true;
            s.radius = 0.15f;
        });
        // The test canvas is 1080 wide, so 0.15 * 1080 = 162.
        Assert.Equal(162f, rig.Stick.Radius, 3);

        rig.Down(Rest);
        rig.Move(Rest + new Vector2(0f, 400f));
        VectorAssert.Near(Rest + new Vector2(0f, 162f), rig.Handle.LocalPosition);
        // The new value is still read as a fraction of the width: 0.1 * 1080 = 108.
        rig.Stick.DynamicSetRadiusValue(0.1f);
        Assert.Equal(108f, rig.Stick.Radius, 3);
    }

    [Fact]
    public void A_second_finger_is_ignored_while_the_first_owns_the_stick_including_its_release()
    {
        using var game = new TestGame();
        var rig = new Rig(game, s => s.dynamic = true);
        rig.Down(Rest, id: 1);
        rig.Move(Rest + new Vector2(50f, 0f), id: 1);

        rig.Down(new Vector2(100f, 600f), id: 2); // would re-centre a dynamic stick
        rig.Move(new Vector2(100f, 700f), id: 2);
        // The release of a finger that does not own the stick must leave the button held and the
        // axis where finger 1 put it.
        rig.Up(new Vector2(100f, 700f), id: 2);

        Assert.True(rig.Button.Value);
        VectorAssert.Near(new Vector2(0.5f, 0f), rig.Axis.Value);
        VectorAssert.Near(Rest, rig.Stick.ReferencePosition);

        rig.Up(Rest + new Vector2(50f, 0f), id: 1);
        Assert.False(rig.Button.Value);
        Assert.Equal(Vector2.Zero, rig.Axis.Value);

        // once free, another finger can take it
        rig.Down(new Vector2(200f, 200f), id: 2);
        Assert.True(rig.Button.Value);
        VectorAssert.Near(new Vector2(200f, 200f), rig.Stick.ReferencePosition);
    }

    [Fact]
    public void Disabling_a_held_stick_releases_it_and_puts_it_back_at_its_rest_position()
    {
        using var game = new TestGame();
        var rig = new Rig(game, s =>
        {
            s.dynamic = true;
            s.floating = true;
        });
        rig.Down(new Vector2(600f, 500f));
        // The drag of 300 exceeds the travel, so the floating centre has left the press point by
        // the time the stick is disabled. Going back to rest therefore differs from a normal
        // release, which leaves the base where it was dragged.
        rig.Move(new Vector2(600f, 800f));

        // Deactivates the whole object with the finger still down. The results are read without a
        // step, so the release has to happen inside this call.
        rig.Stick.SceneObject.SetActive(false);
        Assert.False(rig.Button.Value);
        Assert.Equal(Vector2.Zero, rig.Axis.Value);
        Assert.False(rig.Stick.IsTouching);
        VectorAssert.Near(Rest, rig.Handle.LocalPosition);
        VectorAssert.Near(Rest, rig.Background.LocalPosition);

        // the release of the finger that held it, after it was shown again, changes nothing
        rig.Stick.SceneObject.SetActive(true);
        rig.Up(new Vector2(600f, 800f));
        Assert.False(rig.Button.Value);
        VectorAssert.Near(Rest, rig.Handle.LocalPosition);
    }

    /// <summary>
    /// With a travel of 0 the offset cannot be divided by it, so the axis stays zero and the knob
    /// does not move, while the button still works.
    /// </summary>
    [Fact]
    public void A_stick_without_travel_warns_and_reads_as_not_deflected()
    {
        using var game = new TestGame();
        var rig = new Rig(game, s => s.radius = 0f);
        rig.Down(Rest);
        rig.Move(Rest + new Vector2(60f, 0f));
        rig.Move(Rest + new Vector2(90f, 0f));

        Assert.True(rig.Button.Value);
        Assert.Equal(Vector2.Zero, rig.Axis.Value);
        VectorAssert.Near(Rest, rig.Handle.LocalPosition);
        // Two moves were made but one warning is expected, so it must not repeat with every drag.
        Assert.Single(game.Warnings, w => w.Contains("travel radius of 0"));
    }

    [Fact]
    public void A_stick_without_its_parts_warns_at_creation_and_still_takes_touches()
    {
        using var game = new TestGame();
        // The parts are removed while the object is still inactive, so the stick already lacks
        // them when it starts and can warn then. The release button stays assigned, which lets the
        // test see that touches are still taken.
        var rig = new Rig(game, s =>
        {
            s.handle = null;
            s.background = null;
            s.axis = null;
        });
        Assert.Contains(game.Warnings, w => w.Contains("has no handle"));
        Assert.Contains(game.Warnings, w => w.Contains("has no axis"));

        rig.Down(Rest);
        rig.Move(Rest + new Vector2(60f, 0f));
        Assert.True(rig.Button.Value);
        rig.Up(Rest);
        Assert.False(rig.Button.Value);
        Assert.Empty(game.Errors);
    }
}
