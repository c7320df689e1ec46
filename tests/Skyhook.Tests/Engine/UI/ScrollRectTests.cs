using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

public class ScrollRectTests
{
    // A 400x400 viewport at (100, 1000) over a 400x1200 list of twelve 100-high button rows, top edge showing.
    private sealed class ListFixture : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly Button[] Rows = new Button[12];
        public readonly List<int> Clicks = new();

        public ListFixture()
        {
            var canvas = Game.Canvas();
            var view = Game.Image("View", canvas, 100f, 1000f, 400f, 400f);
            view.SceneObject.AddComponent<RectMask>();
            Scroll = view.SceneObject.AddComponent<ScrollRect>();
            Content = Game.Create("Content", view.Transform).AddComponent<RectTransform>();
            Content.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            Content.Pivot = new Vector2(0f, 1f);
            Content.SizeDelta = new Vector2(400f, 1200f);
            for (int i = 0; i < Rows.Length; i++)
            {
                int id = i;
                Rows[i] = Game.Button($"Row{i}", Content, 0f, i * 100f, 400f, 100f);
                Rows[i].OnClick.AddListener(() => Clicks.Add(id));
            }
            Scroll.Content = Content;
            Scroll.Horizontal = false;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_can_be_neither_pressed_nor_seen()
    {
        using var f = new ListFixture();
        var game = f.Game;
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition);

        game.Tap(200f, 1350f);     // row 11, inside the viewport
        game.Tap(200f, 550f);      // row 3 is there on the canvas, but clipped away
        Assert.Equal(new[] { 11 }, f.Clicks);
        Assert.Null(game.Ui().Raycast(new Vector2(200f, 550f)));

        var painter = new RecordingPainter();
        CanvasPainter.PaintAll(game.Runtime, painter);
        var kinds = painter.Ops.Select(o => o.Kind).ToList();
        Assert.Equal(new[] { "clip", "rect", "rect" }, kinds.Take(3)); // the viewport's own image is inside the clip too
        Assert.Equal("unclip", kinds[^1]);
        Assert.Equal(new Rect(100f, 1000f, 400f, 400f), painter.Ops[0].Rect);
    }

    [Fact]
    public void Dragging_scrolls_within_the_content_and_cancels_the_click_on_the_pressed_row()
    {
        using var f = new ListFixture();
        var game = f.Game;
        var positions = new List<float>();
        f.Scroll.OnValueChanged.AddListener(p => positions.Add(p.Y));

        game.Down(200f, 1050f);
        game.Move(200f, 1000f);    // the drag begins here; pulling down at the top does nothing
        game.Move(250f, 1350f);    // up 350 from where the drag began; sideways is ignored
        game.Step();
        Assert.True(f.Scroll.IsDragging);
        Assert.Equal(new Rect(100f, 550f, 400f, 1200f), f.Content.CanvasRect);
        Assert.Equal(0.5625f, f.Scroll.VerticalNormalizedPosition, 4);

        game.Move(200f, 5000f);    // far past the end: the bottom edge stops at the viewport's
        game.Up(200f, 5000f);
        game.Step();
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(new Rect(100f, 1000f, 400f, 1200f), f.Content.CanvasRect);
        Assert.Empty(f.Clicks);
        Assert.False(f.Scroll.IsDragging);
        Assert.Equal(new[] { 0.5625f, 0f }, positions);

        f.Scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(new Rect(100f, 200f, 400f, 1200f), f.Content.CanvasRect);
        f.Scroll.NormalizedPosition = new Vector2(float.NaN, 0f);
        Assert.Contains(game.Warnings, w => w.Contains("View"));
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_within_its_limits()
    {
        using var f = new ListFixture();
        var ui = f.Game.Ui();
        Assert.False(ui.Wheel(new Vector2(800f, 300f), -1f)); // nothing under the pointer
        Assert.True(ui.Wheel(new Vector2(200f, 1200f), -2f)); // turned down: further down the list
        Assert.InRange(f.Scroll.VerticalNormalizedPosition, 0.59f, 0.61f); // 320 of 800 units
        ui.Wheel(new Vector2(200f, 1200f), 50f);
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition);
    }
}
