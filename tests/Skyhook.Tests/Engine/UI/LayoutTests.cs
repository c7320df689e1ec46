/*
 * Checks how RectTransform places rectangles on the canvas, how the canvas fits the window and how
 * points convert between local, canvas and window coordinates. Canvas y grows upwards from the
 * lower-left corner, while window y grows downwards. A rectangle follows from its parent's
 * rectangle, its anchors, pivot, position and size delta; the world transform is matched with it
 * during a frame, in either direction, which is why some tests step before they read. The helpers
 * at the end compare with a tolerance.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

public class LayoutTests
{
    // The child lives in a 400x800 panel whose lower-left corner is at (100, 200) on the canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 250f, 550f, 100f, 100f)]   // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 110f, 220f, 100f, 50f)]             // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 390f, 930f, 100f, 50f)]           // upper-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 120f, 220f, 360f, 760f)]         // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 200f, 100f, 800f, 400f, 200f)]             // top band, pivot on its top edge
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 5f, 0f, 0f, 100f, 205f, 550f, 200f, 100f)]   // horizontal band, left pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 60f, 200f, 600f, 100f, 60f)]       // pivot at the lower-right corner
    public void Anchors_pivot_position_and_size_delta_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var panel = game.Node("Panel", canvas, 100f, 200f, 400f, 800f);
        var child = game.Create("Child", panel.Transform).AddComponent<RectTransform>();
        // The anchors mark out a region of the parent. The size delta is added to the region's
        // size, and the position is the pivot's offset from the same fraction of the region. For
        // the horizontal band the region runs from x = 200 to 400 at y = 600: the width is 200 +
        // 0, the height 0 + 100, the left edge 200 + 5 = 205, and half the height below 600 gives
        // y = 550.
        child.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        child.Pivot = new Vector2(pX, pY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sdX, sdY);

        AssertRect(new Rect(x, y, w, h), child.CanvasRect);
        // local coordinates have their origin at the pivot
        AssertNear(new Vector2(x + w * pX, y + h * pY), child.LocalPointToCanvasPoint(Vector2.Zero));
        Assert.True(child.ContainsCanvasPoint(new Vector2(x + w * 0.5f, y + h * 0.5f)));
        // One unit left of the edge is already outside.
        Assert.False(child.ContainsCanvasPoint(new Vector2(x - 1f, y)));
    }

    [Fact]
    public void The_canvas_rectangle_is_the_whole_reference_resolution_whatever_its_own_fields_say()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        // These values would move and shrink an ordinary node; the canvas must ignore them.
        canvas.RectTransform.SizeDelta = new Vector2(5f, 5f);
        canvas.RectTransform.AnchoredPosition = new Vector2(300f, 300f);
        AssertRect(new Rect(0f, 0f, 1080f, 1920f), canvas.RectTransform.CanvasRect);

        // a plain object between the canvas and a node passes the canvas rectangle through
        var group = game.Create("Group", canvas.Transform);
        var full = game.Create("Full", group.Transform).AddComponent<RectTransform>();
        full.SetAnchors(Vector2.Zero, Vector2.One);
        full.SizeDelta = Vector2.Zero;
        AssertRect(new Rect(0f, 0f, 1080f, 1920f), full.CanvasRect);
    }

    [Fact]
    public void Scale_scales_a_branch_about_its_pivot_and_points_convert_both_ways()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var panel = game.Create("Panel", canvas.Transform).AddComponent<RectTransform>(); // centred 100x100 at (540, 960)
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = game.Node("Child", panel, 0f, 0f, 10f, 10f); // the panel's lower-left corner

        // Unscaled, the panel spans 490 to 590 across. Doubled about its pivot at (540, 960) it
        // reaches from 440 to 640, and the child doubles with it.
        AssertRect(new Rect(440f, 860f, 200f, 200f), panel.CanvasRect);
        AssertRect(new Rect(440f, 860f, 20f, 20f), child.CanvasRect);
        // The point is 100 units from the pivot on both axes, which at scale 2 is 50 local units.
        var local = panel.CanvasPointToLocalPoint(new Vector2(640f, 1060f));
        AssertNear(new Vector2(50f, 50f), local);
        AssertNear(new Vector2(640f, 1060f), panel.LocalPointToCanvasPoint(local));
        Assert.Equal(new Vector2(100f, 100f), panel.Size); // local size is unscaled
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]       // exactly the reference aspect
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]  // wider window: the canvas grows sideways
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]       // taller window: the canvas grows upwards
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)] // landscape
    public void The_canvas_fills_the_window_with_its_shorter_side_at_the_reference_size(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var game = new TestGame();
        var screen = game.Ui().Screen;
        screen.Resize(width, height);

        // The scale is the smaller of width / 1080 and height / 1920. For 1280 by 720 that is the
        // smaller of 1.185 and 0.375, so the canvas is 1280 / 0.375 = 3413.3 by 1920 units.
        Assert.Equal(scale, screen.CanvasScale, 4);
        Assert.Equal(canvasW, screen.CanvasSize.X, 1);
        Assert.Equal(canvasH, screen.CanvasSize.Y, 1);
        Assert.Equal(screen.CanvasSize, Screen.CanvasSizeNow);
        // The area is in window pixels and leaves no bars at the sides.
        Assert.Equal(new Rect(0f, 0f, width, height), screen.CanvasArea);

        // the canvas's lower-left corner is the window's, y flips, and the trip back is exact
        AssertNear(new Vector2(0f, height), screen.CanvasToWindow(Vector2.Zero), 0.01f);
        AssertNear(screen.CanvasSize * 0.5f, screen.WindowToCanvas(new Vector2(width / 2f, height / 2f)), 0.05f);
        var p = new Vector2(123f, 1700f);
        AssertNear(p, screen.WindowToCanvas(screen.CanvasToWindow(p)), 0.01f);

        // a node stretched over its canvas covers the whole window
        var canvas = game.Canvas();
        var dim = game.Create("Dim", canvas.Transform).AddComponent<RectTransform>();
        dim.SetAnchors(Vector2.Zero, Vector2.One);
        dim.SizeDelta = Vector2.Zero;
        AssertRect(new Rect(0f, 0f, canvasW, canvasH), dim.CanvasRect);
    }

    [Fact]
    public void Window_pixels_convert_to_a_nodes_local_points_through_the_fit()
    {
        using var game = new TestGame();
        game.Ui().Screen.Resize(1080, 2400); // scale 1, the canvas 2400 units tall
        var canvas = game.Canvas();
        var node = game.Node("Node", canvas, 100f, 100f, 200f, 200f);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.AnchoredPosition = new Vector2(200f, 200f); // same rectangle, origin now at its centre (200, 200)

        // canvas (200, 200) is window (200, 2400 - 200)
        Assert.True(node.ScreenPointToLocalPointInRectangle(new Vector2(200f, 2200f), out var local));
        AssertNear(Vector2.Zero, local);
        // Window y 2350 is canvas y 50, below the node's lower edge at 100.
        Assert.False(node.ContainsScreenPoint(new Vector2(200f, 2350f)));
        // Local (100, 100) is the upper-right corner, canvas (300, 300), and 2400 - 300 = 2100 in
        // the window.
        AssertNear(new Vector2(300f, 2100f), node.LocalPointToScreenPoint(new Vector2(100f, 100f)));
    }

    [Fact]
    public void The_transform_mirrors_the_rectangle_centre_and_a_position_written_by_code_moves_the_rectangle()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var panel = game.Node("Panel", canvas, 100f, 100f, 200f, 100f);
        var icon = game.Node("Icon", panel, 0f, 0f, 20f, 20f);
        // The transforms get their positions from the layout during this frame; the panel's centre
        // is (100 + 200 / 2, 100 + 100 / 2) = (200, 150).
        game.Step();
        AssertNear(new Vector2(200f, 150f), XY(panel.Transform.Position));
        AssertNear(new Vector2(110f, 110f), XY(icon.Transform.Position));

        // moving the panel by its layout carries the child's transform along
        panel.AnchoredPosition = new Vector2(300f, 100f);
        game.Step();
        AssertNear(new Vector2(310f, 110f), XY(icon.Transform.Position));

        // a position tween or similar writes the transform: the rectangle follows
        icon.Transform.Position = new Vector3(500f, 600f, 0f);
        game.Step();
        // The written point becomes the centre, so the 20 by 20 icon starts 10 units before it on
        // both axes. The layout must not put the old position back, which the next check shows.
        AssertRect(new Rect(490f, 590f, 20f, 20f), icon.CanvasRect);
        AssertNear(new Vector2(500f, 600f), XY(icon.Transform.Position));
    }

    [Fact]
    public void A_copy_placed_under_another_parent_keeps_its_layout_unless_placed_at_a_point()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var listA = game.Node("A", canvas, 0f, 0f, 500f, 500f);
        var listB = game.Node("B", canvas, 500f, 1000f, 500f, 500f);
        var row = game.Node("Row", listA, 10f, 20f, 100f, 40f);
        game.Step();

        // Without a point the copy keeps its offset of (10, 20) from the parent: B starts at (500,
        // 1000), which gives (510, 1020).
        var copy = Component.Instantiate(row.SceneObject, listB.Transform).GetComponent<RectTransform>()!;
        // The given point is the centre in canvas units, not an offset from B: (50 - 100 / 2, 60 -
        // 40 / 2) is (0, 40).
        var placed = Component.Instantiate(row.SceneObject, new Vector3(50f, 60f, 0f), Quaternion.Identity, listB.Transform)
            .GetComponent<RectTransform>()!;
        game.Step();

        AssertRect(new Rect(510f, 1020f, 100f, 40f), copy.CanvasRect);
        AssertRect(new Rect(0f, 40f, 100f, 40f), placed.CanvasRect);
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.001f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Position and size are compared number by number, each within 0.01, so a shifted and a
    /// resized rectangle both fail.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
