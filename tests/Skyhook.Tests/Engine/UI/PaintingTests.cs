/*
 * Paints whole UI trees into a RecordingPainter and checks the recorded operations: their order,
 * colours, rectangles and fill fractions. CanvasPainter.PaintAll walks the canvases of the runtime
 * and writes to the painter, whose Ops list keeps growing, so a test that paints twice clears it
 * in between. The last test also casts rays, to check that a circle is hit by its painted shape
 * and not by its rectangle.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

public class PaintingTests
{
    [Fact]
    public void Canvases_paint_in_sort_order_and_each_tree_depth_first_with_children_after_their_parent()
    {
        using var game = new TestGame();
        var top = game.Canvas("Top", sortOrder: 2);
        var bottom = game.Canvas("Bottom", sortOrder: -1);
        Label(game, "top", top);
        var a = Label(game, "a", bottom);
        Label(game, "a1", a);
        Label(game, "a2", a);
        var b = Label(game, "b", bottom);
        Label(game, "b1", b);
        var hidden = Label(game, "hidden", bottom);
        Label(game, "under-hidden", hidden);
        // Deactivated after its child was added, so the expected list shows that the whole branch
        // drops out, not just the object itself.
        hidden.SceneObject.SetActive(false);
        // It hangs below "a" but sorts as a canvas of its own: order 1 places it after all of
        // Bottom (-1) and before Top (2), not right after "a2".
        var nested = game.Create("Nested", a.Transform).AddComponent<Canvas>(); // its own root, in its own order
        nested.SortOrder = 1;
        Label(game, "nested", nested);

        var painter = new RecordingPainter();
        CanvasPainter.PaintAll(game.Runtime, painter);

        Assert.Equal(new[] { "a", "a1", "a2", "b", "b1", "nested", "top" }, painter.Ops.Select(o => o.Text));

        b.Transform.SetAsFirstSibling(); // sibling order is paint order
        // -5 is now below Bottom's -1, so Top moves from the last place to the first.
        top.SortOrder = -5;
        painter.Ops.Clear();
        CanvasPainter.PaintAll(game.Runtime, painter);
        Assert.Equal(new[] { "top", "b", "b1", "a", "a1", "a2", "nested" }, painter.Ops.Select(o => o.Text));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_a_transparent_branch_is_skipped()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var outer = game.Image("Outer", canvas, 0f, 0f, 500f, 500f);
        // This alpha belongs to the image alone. If it were passed down like a group's, the inner
        // image would come out at 0.1 instead of 0.2.
        outer.Color = new Color(1f, 0f, 0f, 0.5f);
        var inner = game.Image("Inner", outer, 0f, 0f, 100f, 100f);
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;

        var painter = new RecordingPainter();
        CanvasPainter.PaintAll(game.Runtime, painter);
        Assert.Equal(2, painter.Ops.Count);
        Assert.Equal(0.25f, painter.Ops[0].Color.A, 5);  // its own 0.5 times the group's 0.5
        Assert.Equal(1f, painter.Ops[0].Color.R);
        Assert.Equal(0.2f, painter.Ops[1].Color.A, 5);   // 0.5 from above times its own 0.4
        Assert.Equal(0.5f, outer.Color.A);               // the authored colour is untouched

        // Zero at the outer group makes the product zero for everything below it, so not even a
        // transparent operation is recorded.
        outerGroup.Alpha = 0f;
        painter.Ops.Clear();
        CanvasPainter.PaintAll(game.Runtime, painter);
        Assert.Empty(painter.Ops);
    }

    /// <summary>
    /// With an amount of 0.25 the strip is 200 * 0.25 = 50 wide or 100 * 0.25 = 25 high. Origin 0
    /// starts at the left or bottom edge; origin 1 ends at the right or top edge, so it starts at
    /// 200 - 50 = 150 or 100 - 25 = 75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 75f, 200f, 25f)]
    public void A_filled_image_paints_the_part_given_by_its_amount_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var image = game.Image("Gauge", canvas, 0f, 0f, 200f, 100f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        var painter = new RecordingPainter();
        CanvasPainter.PaintAll(game.Runtime, painter);

        var op = Assert.Single(painter.Ops);
        Assert.Equal("rect", op.Kind);
        Assert.Equal(new Rect(x, y, w, h), op.Rect);
    }

    [Fact]
    public void Radial_fills_and_circles_paint_slices_inscribed_in_the_rectangle_and_hit_only_inside_the_circle()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var timer = game.Image("Timer", canvas, 0f, 0f, 200f, 100f);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial;
        // Anything above 1 counts as full, so the painter is given a fraction of 1 and not 1.7.
        timer.FillAmount = 1.7f; // clamped
        var dot = game.Image("Dot", canvas, 500f, 500f, 100f, 100f);
        dot.Circle = true;

        var painter = new RecordingPainter();
        CanvasPainter.PaintAll(game.Runtime, painter);
        // The circle's diameter is the shorter side. In the 200x100 timer that leaves (200 - 100)
        // / 2 = 50 on the left and right, so the circle starts at x = 50.
        Assert.Equal(new[] { ("circle", new Rect(50f, 0f, 100f, 100f), 1f), ("circle", new Rect(500f, 500f, 100f, 100f), 1f) },
            painter.Ops.Select(o => (o.Kind, o.Rect, o.Fraction)));

        timer.FillAmount = 0.3f;
        painter.Ops.Clear();
        CanvasPainter.PaintAll(game.Runtime, painter);
        // The timer was created before the dot, so it is the first operation.
        Assert.Equal(0.3f, painter.Ops[0].Fraction, 5);

        Assert.Same(dot, game.Ui().Raycast(new Vector2(550f, 550f)));
        // The point is 45 units from the centre on both axes, about 63.6 in a straight line, which
        // is more than the radius of 50.
        Assert.Null(game.Ui().Raycast(new Vector2(505f, 505f))); // inside the rectangle, outside the circle
    }

    /// <summary>
    /// Uses the same string for the object's name and its text, so the text in a recorded operation
    /// tells which node was painted. The parent may be a canvas or another label.
    /// </summary>
    private static Text Label(TestGame game, string text, Component parent)
    {
        var label = game.Create(text, parent.Transform).AddComponent<Text>();
        label.Value = text;
        return label;
    }

    private sealed class CountingPainter : IUiPainter
    {
        public int Calls;
        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) => Calls++;
        public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) => Calls++;
        public void FillCircle(Vector2 center, float radius, Color color, float fraction = 1f) => Calls++;
        public void DrawText(string text, Rect rect, float fontSize, Color color, TextAlign align) => Calls++;
        public float MeasureText(string text, float fontSize) => 0f;
    }
}
