/*
 * Sends pointer samples through the UI and checks which graphic is hit, which handlers hear of it
 * and in what order. A hit is the topmost graphic that accepts it, in reverse paint order, and
 * press, drag and click then go to the handlers on that object or above it. After Down, Move and
 * Up a test runs a Step before it reads the outcome, while the effect of Tap is read directly.
 * EventRecorder logs each event as its kind and pointer id, such as "down:1", so whole sequences
 * can be compared. Id 0 acts as the mouse and goes on hovering after a release; the other ids
 * behave like fingers.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

public class PointerEventTests
{
    [Fact]
    public void Raycasts_hit_the_topmost_graphic_first_across_siblings_children_and_canvases()
    {
        using var game = new TestGame();
        var back = game.Canvas("Back", sortOrder: 0);
        var front = game.Canvas("Front", sortOrder: 5);
        var panel = game.Image("Panel", back, 0f, 0f, 500f, 500f);
        var child = game.Image("Child", panel, 0f, 0f, 100f, 100f);     // painted after its parent
        var sibling = game.Image("Sibling", back, 50f, 50f, 100f, 100f); // painted after the panel's branch
        var overlay = game.Image("Overlay", front, 400f, 400f, 100f, 100f);
        var ui = game.Ui();

        // Panel, child and sibling all cover (75, 75); the sibling is painted last, so it wins.
        Assert.Same(sibling, ui.Raycast(new Vector2(75f, 75f)));
        // The sibling starts at 50, so at (25, 25) only the child lies over the panel.
        Assert.Same(child, ui.Raycast(new Vector2(25f, 25f)));
        Assert.Same(panel, ui.Raycast(new Vector2(300f, 300f)));
        // The panel reaches to 500 and covers this point as well, but the overlay's canvas has the
        // higher sort order.
        Assert.Same(overlay, ui.Raycast(new Vector2(450f, 450f)));
        Assert.Null(ui.Raycast(new Vector2(700f, 700f)));

        // what is not a target, not live, or on a lower canvas gives way
        overlay.RaycastTarget = false;
        Assert.Same(panel, ui.Raycast(new Vector2(450f, 450f)));
        sibling.SceneObject.SetActive(false);
        Assert.Same(child, ui.Raycast(new Vector2(75f, 75f)));
        // Switching off the component has the same effect on hits as deactivating the object did
        // for the sibling above.
        child.Enabled = false;
        Assert.Same(panel, ui.Raycast(new Vector2(75f, 75f)));
        // Raising Back to 10 puts it over Front's 5, so the panel wins although the overlay
        // accepts hits again on the next line.
        back.SortOrder = 10;
        overlay.RaycastTarget = true;
        Assert.Same(panel, ui.Raycast(new Vector2(450f, 450f)));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_pointers_through_to_what_lies_below()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var below = game.Image("Below", canvas, 0f, 0f, 400f, 400f);
        var popup = game.Image("Popup", canvas, 0f, 0f, 400f, 400f);
        var inner = game.Image("Inner", popup, 100f, 100f, 100f, 100f);
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        var ui = game.Ui();

        Assert.Same(inner, ui.Raycast(new Vector2(150f, 150f)));
        // The flag covers the popup and everything below it, so the inner image lets the pointer
        // through too and the ray reaches the image behind.
        group.BlocksRaycasts = false;
        Assert.Same(below, ui.Raycast(new Vector2(150f, 150f)));
        // a group below that ignores its parents blocks again for its own branch
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.IgnoreParentGroups = true;
        Assert.Same(inner, ui.Raycast(new Vector2(150f, 150f)));
        // This point is outside the inner image. The popup itself still follows its own group, so
        // the exception holds for the inner branch alone.
        Assert.Same(below, ui.Raycast(new Vector2(50f, 50f)));
        // an invisible group still blocks: only the flag lets pointers pass
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        Assert.Same(popup, ui.Raycast(new Vector2(50f, 50f)));
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var a = game.Button("A", canvas, 0f, 0f, 200f, 200f);
        var b = game.Button("B", canvas, 300f, 0f, 200f, 200f);
        var label = game.Create("Label", a.Transform).AddComponent<Text>(); // the hit lands on the label; the button above takes it
        // Stretched over the whole button, so every tap on A meets the label first.
        label.RectTransform.SetAnchors(Vector2.Zero, Vector2.One);
        label.RectTransform.SizeDelta = Vector2.Zero;
        int aClicks = 0, bClicks = 0;
        a.OnClick.AddListener(() => aClicks++);
        b.OnClick.AddListener(() => bClicks++);

        game.Tap(100f, 100f);
        Assert.Equal((1, 0), (aClicks, bClicks));

        // pressed on A, released on B: nobody clicks
        game.Down(100f, 100f);
        game.Step();
        // The button counts as pressed from the press on, before any release decides whether there
        // is a click.
        Assert.True(a.IsPressed);
        game.Move(400f, 100f);
        game.Up(400f, 100f);
        game.Step();
        // The press belongs to A and the release landed on B, so neither count moves, and A still
        // has to drop its pressed state.
        Assert.Equal((1, 0), (aClicks, bClicks));
        Assert.False(a.IsPressed);

        // pressed on A, wandered off and back: still a click
        game.Down(100f, 100f);
        game.Move(700f, 700f);
        // What counts is where the release happens, not the path there, and it may be a different
        // spot on the same button.
        game.Move(150f, 150f);
        game.Up(150f, 150f);
        game.Step();
        Assert.Equal((2, 0), (aClicks, bClicks));
    }

    [Fact]
    public void A_disabled_button_does_not_click_nor_does_one_in_a_non_interactable_group()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Button", canvas, 0f, 0f, 200f, 200f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var image = (Image)button.TargetGraphic!;

        button.Interactable = false;
        // Tapping a disabled button is not an error; the tap simply raises no click.
        game.Tap(100f, 100f);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.DisabledColor, image.TintColor);

        button.Interactable = true;
        // The group sits on the canvas, above the button, so the button has to take its parents
        // into account and not only its own flag.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The tint is refreshed during the step, which is why one is needed between changing the
        // group and reading the colour.
        game.Step();
        Assert.Equal(button.Colors.DisabledColor, image.TintColor); // the group's change shows without telling the button
        game.Tap(100f, 100f);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        game.Down(100f, 100f);
        game.Step();
        Assert.Equal(button.Colors.PressedColor, image.TintColor);
        game.Up(100f, 100f);
        game.Step();
        Assert.Equal(1, clicks);
        // The finger's hover ends with its release, so the tint goes straight back to normal.
        Assert.Equal(button.Colors.NormalColor, image.TintColor);
    }

    [Fact]
    public void Two_pointers_drag_two_controls_at_once_each_with_its_own_events()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var left = game.Image("Left", canvas, 0f, 0f, 500f, 500f).SceneObject.AddComponent<EventRecorder>();
        var right = game.Image("Right", canvas, 580f, 0f, 500f, 500f).SceneObject.AddComponent<EventRecorder>();

        game.Down(100f, 100f, id: 1);
        game.Down(700f, 100f, id: 2);
        game.Move(105f, 100f, id: 1);  // below the drag threshold: no drag yet
        game.Move(750f, 100f, id: 2);
        game.Step();
        game.Move(150f, 100f, id: 1);
        game.Move(760f, 120f, id: 2);
        game.Step();
        game.Up(900f, 900f, id: 1);    // released off the control: it leaves, then the press and the drag still end there
        game.Up(760f, 120f, id: 2);
        game.Step();

        // The move to 150 raises both "begin" and "drag". The release off the control gives an
        // "exit" first and no click, but "up" and "end" still reach the control that was pressed.
        Assert.Equal(new[] { "enter:1", "down:1", "begin:1", "drag:1", "exit:1", "up:1", "end:1" }, left.Events);
        // Pointer 2 is released over the control it pressed, so the click comes between "up" and
        // "end" even though there was a drag.
        Assert.Equal(new[] { "enter:2", "down:2", "begin:2", "drag:2", "drag:2", "up:2", "click:2", "end:2", "exit:2" }, right.Events);
        // A delta is measured from the pointer's previous position, not from the press: 150 - 105
        // = 45. The five units moved below the threshold are not added.
        Assert.Equal(new[] { new Vector2(45f, 0f) }, left.DragDeltas);
        Assert.Equal(new[] { new Vector2(50f, 0f), new Vector2(10f, 20f) }, right.DragDeltas);
        // The data of a pointer outlives its release: the pressed flag is cleared, but the
        // position of the last press can still be read.
        var data = game.Ui().Events.GetPointer(2)!;
        Assert.False(data.IsPressed);
        Assert.Equal(new Vector2(700f, 100f), data.PressPosition);
    }

    [Fact]
    public void Enter_and_exit_follow_a_moving_pointer_along_the_hovered_chain()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var panel = game.Image("Panel", canvas, 0f, 0f, 600f, 600f);
        var a = game.Image("A", panel, 0f, 0f, 200f, 200f);
        var b = game.Image("B", panel, 300f, 0f, 200f, 200f);
        var panelRec = panel.SceneObject.AddComponent<EventRecorder>();
        var aRec = a.SceneObject.AddComponent<EventRecorder>();
        var bRec = b.SceneObject.AddComponent<EventRecorder>();

        game.Move(100f, 100f, id: 0); // the mouse hovers without pressing
        game.Move(400f, 100f, id: 0); // from A to B, still inside the panel
        game.Move(400f, 400f, id: 0); // out of B, still in the panel
        game.Move(900f, 900f, id: 0); // off everything
        game.Step();

        // The pointer crosses between children and bare panel without leaving the panel, so the
        // panel gets one enter and one exit in all.
        Assert.Equal(new[] { "enter:0", "exit:0" }, panelRec.Events);
        Assert.Equal(new[] { "enter:0", "exit:0" }, aRec.Events);
        Assert.Equal(new[] { "enter:0", "exit:0" }, bRec.Events);

        // the mouse keeps hovering after a release; a finger leaves at its release
        game.Tap(100f, 100f, id: 0);
        // The list ends with the click and has no exit, since the mouse is still over A.
        Assert.Equal(new[] { "enter:0", "exit:0", "enter:0", "down:0", "up:0", "click:0" }, aRec.Events);
        game.Tap(100f, 100f, id: 3);
        // Skips the six entries logged so far. Pointer 3 enters and leaves on its own, although
        // the mouse is hovering over the same image.
        Assert.Equal(new[] { "enter:3", "down:3", "up:3", "click:3", "exit:3" }, aRec.Events.Skip(6));
    }

    [Fact]
    public void Every_press_is_announced_hit_or_not_and_bad_samples_are_logged_and_skipped()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Button", canvas, 0f, 0f, 100f, 100f);
        var presses = new List<(int, Vector2)>();
        game.Ui().PointerDownAnywhere += (id, p) => presses.Add((id, p));

        game.Down(50f, 50f, id: 4);
        // Nothing lies under this point, but the press is still announced.
        game.Down(800f, 1500f, id: 5);
        game.Ui().Input.Down(new Vector2(float.NaN, 3f), 6);
        game.Step();

        // Pointer 6 is missing: a sample with a NaN coordinate is dropped before anyone is told,
        // and leaves only the warning.
        Assert.Equal(new[] { (4, new Vector2(50f, 50f)), (5, new Vector2(800f, 1500f)) }, presses);
        Assert.Contains(game.Warnings, w => w.Contains("Pointer 6") && w.Contains("not a number"));
        Assert.True(game.Ui().Events.IsPointerOverUi(4));
        Assert.False(game.Ui().Events.IsPointerOverUi(5));
    }

    [Fact]
    public void A_lost_release_or_a_hidden_panel_never_leaves_a_control_stuck_down()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var panel = game.Create("Panel", canvas.Transform);
        var button = game.Button("Button", canvas, 0f, 0f, 200f, 200f);
        button.Transform.SetParent(panel.Transform, false); // a plain object between passes the layout through
        var recorder = button.SceneObject.AddComponent<EventRecorder>();

        game.Down(50f, 50f);
        game.Down(60f, 60f); // the host lost the release in between: the old press ends without a click
        game.Step();
        // The second press makes up for the missing release: "up" and "exit" close the old press
        // without a click, then a fresh "enter" and "down" follow.
        Assert.Equal(new[] { "enter:1", "down:1", "up:1", "exit:1", "enter:1", "down:1" }, recorder.Events);
        Assert.True(button.IsPressed);

        // No step runs between hiding, showing and the checks, so the pressed state has to be
        // dropped by the deactivation itself and not by a later update.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.False(button.IsPressed);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Button", canvas, 0f, 0f, 100f, 100f);
        // It sits on the same object as the button, so both receive the same press and the
        // exception is thrown in the middle of the tap.
        button.SceneObject.AddComponent<Thrower>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        game.Tap(50f, 50f);

        Assert.Equal(1, clicks);
        // The log entry has to name the failing component as well as the message, so that the
        // handler can be found.
        Assert.Contains(game.Errors, e => e.Contains("Thrower") && e.Contains("boom"));
    }

    /// <summary>
    /// Throws on every press, standing for a handler that fails while others on the same object
    /// still have work to do.
    /// </summary>
    private sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
