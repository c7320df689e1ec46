/*
 * Drives a PageScroller by drags, by direct page changes and by the mouse wheel, and checks the
 * current page, the offset of the content and the change events. Pager builds the view, and each
 * test then calls SetPages before sending input. Page i rests i view widths to the right within
 * the content, so showing it means moving the content to -400 * i.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

public class PageScrollerTests
{
    /// <summary>A 400x600 pager at (100, 100) and three pages for it (not yet handed over).</summary>
    private static (PageScroller scroller, List<SceneObject> pages) Pager(TestGame game)
    {
        var canvas = game.Canvas();
        var view = game.Image("Pager", canvas, 100f, 100f, 400f, 600f);
        var scroller = view.SceneObject.AddComponent<PageScroller>();
        scroller.Content = game.Create("Content", view.Transform).AddComponent<RectTransform>();
        var pages = new List<SceneObject>();
        // The 10x10 size and the canvas parent are only temporary: SetPages moves each page into
        // the row and gives it the size of the view.
        for (int i = 0; i < 3; i++) pages.Add(game.Image($"Page{i}", canvas, 0f, 0f, 10f, 10f).SceneObject);
        return (scroller, pages);
    }

    [Fact]
    public void A_long_enough_drag_turns_the_page_and_the_pages_snap_into_place_over_real_time()
    {
        using var game = new TestGame();
        var (scroller, pages) = Pager(game);
        var changes = new List<int>();
        scroller.OnPageChanged.AddListener(changes.Add);
        scroller.SetPages(pages);
        // Page 1 waits one view width to the right: 100 + 400 = 500.
        Assert.Equal(new Rect(500f, 100f, 400f, 600f), pages[1].GetComponent<RectTransform>()!.CanvasRect);

        game.Runtime.Time.TimeScale = 0.1f; // slow motion does not slow the snap
        game.Down(400f, 300f);
        game.Move(390f, 300f); // the drag begins here, at the threshold
        game.Move(240f, 300f); // 150 to the left of where it began
        game.Step();
        // The offset counts from where the drag began, not from the press: 240 - 390 = -150, not
        // -160.
        Assert.Equal(-150f, scroller.Content!.AnchoredPosition.X, 2);
        game.Up(240f, 300f);
        game.Step();
        Assert.Equal(1, scroller.CurrentPage);
        Assert.True(scroller.IsSnapping);
        // At a time scale of 0.1 these 0.3 seconds are only 0.03 of scaled time, so a snap running
        // on scaled time would still be under way.
        game.StepSeconds(0.3f);
        Assert.False(scroller.IsSnapping);
        Assert.Equal(-400f, scroller.Content.AnchoredPosition.X, 2);
        Assert.Equal(new Rect(100f, 100f, 400f, 600f), pages[1].GetComponent<RectTransform>()!.CanvasRect);

        // a short drag snaps back; a drag past the last page stops at it
        game.Down(300f, 300f);
        game.Move(320f, 300f);
        game.Move(350f, 300f);
        game.Up(350f, 300f);
        game.StepSeconds(0.3f);
        Assert.Equal(1, scroller.CurrentPage);
        Assert.Equal(-400f, scroller.Content.AnchoredPosition.X, 2);

        // A page number past the end is logged and clamped to the last page, 2.
        scroller.ChangePage(7, animate: false);
        Assert.Equal(2, scroller.CurrentPage);
        Assert.Contains(game.Warnings, w => w.Contains("no page 7"));
        // Neither SetPages nor the drag that snapped back adds an entry; only real changes of page
        // are reported.
        Assert.Equal(new[] { 1, 2 }, changes);
    }

    [Fact]
    public void The_mouse_wheel_turns_the_page_under_the_pointer_and_stops_at_the_ends()
    {
        using var game = new TestGame();
        var (scroller, pages) = Pager(game);
        scroller.SetPages(pages);
        var ui = game.Ui();

        Assert.True(ui.Wheel(new Vector2(300f, 300f), -1f));
        Assert.Equal(1, scroller.CurrentPage);
        ui.Wheel(new Vector2(300f, 300f), -1f);
        // This third turn has no page left to go to, so the scroller stays on page 2.
        ui.Wheel(new Vector2(300f, 300f), -1f);
        Assert.Equal(2, scroller.CurrentPage);
        ui.Wheel(new Vector2(300f, 300f), 1f);
        Assert.Equal(1, scroller.CurrentPage);
        Assert.False(ui.Wheel(new Vector2(800f, 1500f), 1f));
    }
}
