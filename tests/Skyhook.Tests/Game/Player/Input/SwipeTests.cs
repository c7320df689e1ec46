/*
 * Drives UISwipe with simulated touches on a large image and checks the direction it writes into a
 * Vector2Data. Strokes are described as legs in centimetres, turned into canvas units by Cm, and
 * played back at one move a frame before the finger lifts. The axis starts at a value no accepted
 * stroke produces, so an untouched axis marks a rejected stroke.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Tests.Engine.UI;
using Skyhook.Tests.Game.DataBank;

namespace Skyhook.Tests.Game.Player.Input;

public class SwipeTests
{
    // the headless window is 540 pixels wide at 96 dpi: half a pixel per canvas unit, so 1 cm is 75.6 canvas units
    private const float Cm = 96f * 0.393701f * 2f;

    /// <summary>
    /// Swipes write unit vectors, so a vector about 12.7 long can only be the starting value still
    /// in place.
    /// </summary>
    private static readonly Vector2 Unset = new(9f, 9f);

    /// <summary>One leg of a stroke: this far (in cm, screen up is +y) over this many frames, one move a frame.</summary>
    public readonly record struct Leg(float Dx, float Dy, int Frames);

    /// <summary>
    /// Rows hold a label, the legs, the threshold in centimetres and the expected direction, null
    /// when nothing may be written. Frames last 1/60 s, so the 0.25 s window spans about 15 of
    /// them: 6 cm over 120 frames leaves only 15 x 0.05 = 0.75 cm inside it, under 1.5.
    /// </summary>
    public static TheoryData<string, Leg[], float, Vector2?> Strokes => new()
    {
        { "2 cm right within 0.2 s", new[] { new Leg(2f, 0f, 12) }, 1.5f, new Vector2(1f, 0f) },
        { "2 cm up within 0.2 s", new[] { new Leg(0f, 2f, 12) }, 1.5f, new Vector2(0f, 1f) },
        { "a quick diagonal", new[] { new Leg(-1.2f, -1.6f, 6) }, 1.5f, new Vector2(-0.6f, -0.8f) },
        { "1 cm is too short", new[] { new Leg(1f, 0f, 6) }, 1.5f, null },
        { "long, but the last 0.25 s cover under 1.5 cm", new[] { new Leg(4f, 0f, 6), new Leg(0.5f, 0f, 30) }, 1.5f, null },
        { "long and slow throughout", new[] { new Leg(0f, 6f, 120) }, 1.5f, null },
        { "a slow start then a quick flick", new[] { new Leg(0f, 1f, 60), new Leg(2f, 0f, 10) }, 1.5f, new Vector2(1f, 0f) },
        { "no threshold, but a stroke back to its start has no direction", new[] { new Leg(0.5f, 0f, 3), new Leg(-0.5f, 0f, 3) }, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_release_writes_the_direction_of_a_stroke_long_and_quick_enough(string stroke, Leg[] legs, float dragDistance, Vector2? expected)
    {
        using var game = new TestGame();
        var axis = DataBankFixtures.Data<Vector2Data, Vector2>("swipe", Unset);
        var image = game.Image("SwipeArea", game.Canvas(), 0f, 0f, 1080f, 1920f);
        var swipe = image.SceneObject.AddComponent<UISwipe>();
        swipe.axis = axis;
        swipe.dragDistance = dragDistance;
        game.Step();

        var at = new Vector2(540f, 960f);
        game.Down(at.X, at.Y);
        game.Step();
        foreach (var leg in legs)
        {
            var step = new Vector2(leg.Dx, leg.Dy) * Cm / leg.Frames;
            for (int i = 0; i < leg.Frames; i++)
            {
                at += step;
                game.Move(at.X, at.Y);
                game.Step();
            }
        }
        game.Up(at.X, at.Y);
        game.Step();

        // loose enough for the few slow samples that still fall inside the window, far tighter than a direction
        // that counted the whole stroke
        if (expected is { } direction) VectorAssert.Near(direction, axis.Value, 0.05f);
        else Assert.True(axis.Value == Unset, $"{stroke}: wrote {axis.Value}");
    }

    [Fact]
    public void A_second_finger_neither_adds_to_nor_ends_the_first_ones_stroke_and_a_short_stroke_keeps_the_last_direction()
    {
        using var game = new TestGame();
        var axis = DataBankFixtures.Data<Vector2Data, Vector2>("swipe", Unset);
        var image = game.Image("SwipeArea", game.Canvas(), 0f, 0f, 1080f, 1920f);
        image.SceneObject.AddComponent<UISwipe>().axis = axis;
        game.Step();

        game.Down(200f, 500f, id: 1);
        game.Step();
        game.Down(800f, 500f, id: 2);
        game.Step();
        game.Move(800f, 900f, id: 2);
        game.Step();
        game.Up(800f, 900f, id: 2);
        game.Step();
        Assert.Equal(Unset, axis.Value);

        game.Move(400f, 500f, id: 1);
        game.Step();
        game.Up(400f, 500f, id: 1);
        game.Step();
        VectorAssert.Near(new Vector2(1f, 0f), axis.Value);

        // 30 units are about 0.4 cm, too short to count, so the axis must still hold the earlier
        // (1, 0) and not an upward direction.
        game.Down(400f, 500f, id: 1);
        game.Step();
        game.Move(400f, 530f, id: 1);
        game.Step();
        game.Up(400f, 530f, id: 1);
        game.Step();
        VectorAssert.Near(new Vector2(1f, 0f), axis.Value);
    }
}
