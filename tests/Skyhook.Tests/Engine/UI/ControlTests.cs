/*
 * Drives toggles, a slider and buttons through pointer input: a test builds a small canvas, sends
 * taps, presses and moves to it, and then reads the controls' state and graphics. Taps are checked
 * directly, while separate Down, Move and Up calls need a Step before their effects are read.
 * Positions are canvas units, so a control's rectangle tells where to press it.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

public class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_last_one_on_cannot_be_clicked_off()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var group = game.Create("Tabs", canvas.Transform).AddComponent<ToggleGroup>();
        var tabs = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < tabs.Length; i++)
        {
            var image = game.Image($"Tab{i}", canvas, i * 300f, 0f, 200f, 100f);
            var check = game.Image($"Check{i}", image, 0f, 0f, 20f, 20f);
            // With its raycast target off, the check mark takes no part in hit testing, so a tap
            // lands on the tab's own image.
            check.RaycastTarget = false;
            var t = image.SceneObject.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            // The loop variable is one variable shared by the listeners, so each needs its own
            // copy; otherwise they would all report 3.
            int id = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{id}:{on}"));
            tabs[i] = t;
        }
        game.Step(); // the group turns its first toggle on when none is

        Assert.Equal(new[] { true, false, false }, tabs.Select(t => t.IsOn));
        Assert.True(tabs[0].Graphic!.Enabled);
        Assert.False(tabs[1].Graphic!.Enabled);

        game.TapOn(tabs[1].SceneObject);
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.IsOn));
        // The old toggle reports its change before the new one. The opening 0:True is the group's
        // own choice from the first frame.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, changes);

        game.TapOn(tabs[1].SceneObject); // the only one on stays on
        Assert.True(tabs[1].IsOn);

        group.AllowSwitchOff = true;
        game.TapOn(tabs[1].SceneObject);
        Assert.False(group.AnyTogglesOn());

        tabs[2].SetIsOnWithoutNotify(true);
        // The last entry is still from the tap above, so the silent change ran no listener, but
        // the group does count the toggle as on.
        Assert.Equal("1:False", changes[^1]);
        Assert.Same(tabs[2], group.FirstActiveToggle());
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_clamps_its_value_and_moves_its_fill_and_handle()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var root = game.Image("Volume", canvas, 100f, 100f, 400f, 50f);
        var fill = game.Image("Fill", root, 0f, 0f, 0f, 0f);
        fill.Type = ImageType.Filled;
        var handleArea = game.Node("HandleArea", root, 0f, 0f, 400f, 50f);
        var handle = game.Image("Handle", handleArea, 0f, 0f, 20f, 0f).RectTransform;
        handle.Pivot = new Vector2(0.5f, 0.5f);
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        game.Down(200f, 120f);        // a quarter along
        game.Step();
        // The slider spans x from 100 to 500, so the press is at (200 - 100) / 400 = 0.25, which
        // is 2.5 on a range of 0 to 10.
        Assert.Equal(2.5f, slider.Value, 4);
        Assert.Equal(0.25f, fill.FillAmount, 4);
        Assert.Equal(200f, handle.CanvasRect.Center.X, 2);

        game.Move(900f, 120f);        // dragged past the end
        game.Up(900f, 120f);
        game.Step();
        Assert.Equal(10f, slider.Value);
        // The release at the same spot adds no second 10, because listeners hear of changes only.
        Assert.Equal(new[] { 2.5f, 10f }, values);

        slider.WholeNumbers = true;
        // 3.6 rounds to 4. NaN is then refused with a warning that names the object, and 4 stays.
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(4f, slider.Value);
        Assert.Contains(game.Warnings, w => w.Contains("Volume"));

        slider.MinValue = 8f; // the value is pulled into the new range
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void A_button_shows_highlighted_and_pressed_tints_on_its_target_graphic_for_several_pointers()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Button", canvas, 0f, 0f, 200f, 200f);
        // The tinted graphic lies away from the button and the pointers; its x of 500 also picks
        // it out of the painted operations below.
        var background = game.Image("Background", canvas, 500f, 500f, 10f, 10f);
        button.TargetGraphic = background;
        var colors = button.Colors;
        colors.PressedColor = Color.Red;
        button.Colors = colors;

        game.Move(50f, 50f, id: 0);
        game.Step();
        Assert.Equal(button.Colors.HighlightedColor, background.TintColor);

        game.Down(60f, 60f, id: 1);
        game.Down(70f, 70f, id: 2);
        game.Step();
        Assert.Equal(Color.Red, background.TintColor);
        game.Up(60f, 60f, id: 1);
        game.Step();
        Assert.Equal(Color.Red, background.TintColor); // the second finger still holds it
        game.Up(70f, 70f, id: 2);
        game.Step();
        // Pointer 0 was never pressed and still rests on the button, so the tint goes back to
        // highlighted.
        Assert.Equal(button.Colors.HighlightedColor, background.TintColor);

        var painter = new RecordingPainter();
        button.Interactable = false;
        // No frame passes after the change, so painting must already show the disabled tint.
        CanvasPainter.PaintAll(game.Runtime, painter);
        Assert.Equal(button.Colors.DisabledColor, painter.Ops.Single(o => o.Rect.X == 500f).Color);
    }

    [Fact]
    public void A_copied_button_keeps_its_wired_calls_but_not_the_code_listeners_of_the_original()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var original = game.Button("Original", canvas, 0f, 0f, 100f, 100f);
        var target = game.Create("Target").AddComponent<Counter>();
        original.OnClick.Calls.Add(new WiredCall { Target = target, Operation = "Counter.Add" });
        int originalClicks = 0;
        original.OnClick.AddListener(() => originalClicks++);

        var copy = Component.Instantiate(original, canvas.Transform);
        // Moved off the original, so that the tap can land on the copy only.
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(500f, 500f);
        game.TapOn(copy.SceneObject);

        // The copy's wired call still points at the same target outside the copied branch; the
        // listener added in code is left behind.
        Assert.Equal(1, target.Count);
        Assert.Equal(0, originalClicks);
    }

    public sealed class Counter : Component
    {
        public int Count;
        public void Add() => Count++;
    }
}
