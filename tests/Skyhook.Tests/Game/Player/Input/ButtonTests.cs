/*
 * Drives three on-screen button components with simulated fingers and checks the events and stored
 * values they produce. In each test a component is set up on a canvas image, pointer samples are
 * queued with Down, Move and Up, and Step lets them be handled, so an assertion on input needs a
 * Step before it. The hold button is judged by its events and timers, the listener by the BoolData
 * it writes, and the virtual button by the shared bool store. Disabling or hiding is the
 * exception: its effect is checked at once, without a Step.
 */
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.VirtualInput.Components;
using Skyhook.Tests.Engine.UI;
using Skyhook.Tests.Game.DataBank;

namespace Skyhook.Tests.Game.Player.Input;

public class HoldButtonTests
{
    /// <summary>A hold button over (0, 0)-(200, 200) on a canvas, with every event written down as "name:value".</summary>
    private static (UIHoldButton Button, List<string> Log) Make(TestGame game, Action<UIHoldButton>? configure = null)
    {
        var image = game.Image("Hold", game.Canvas(), 0f, 0f, 200f, 200f);
        var button = image.SceneObject.AddComponent<UIHoldButton>();
        // Settings go in before the listeners and before the first frame, so the button never runs
        // a frame with other values.
        configure?.Invoke(button);
        var log = new List<string>();
        button.onClicked.AddListener(() => log.Add("click"));
        button.onPressedStateChange.AddListener(v => log.Add($"pressed:{v}"));
        button.onHoveredStateChange.AddListener(v => log.Add($"hovered:{v}"));
        // The timers report on every frame of a press, so only the resets to zero are written
        // down; otherwise the exact lists the tests compare would depend on the frame count.
        button.onPressedTimeChange.AddListener(t => { if (t == 0f) log.Add("pressedTime:0"); });
        button.onHoveredTimeChange.AddListener(t => { if (t == 0f) log.Add("hoveredTime:0"); });
        game.Step();
        return (button, log);
    }

    [Theory]
    [InlineData(false, 0.5f)] // game time runs at half speed in slow motion
    [InlineData(true, 1f)]
    public void The_timers_count_game_or_real_time_while_pressed_and_hovered_and_reset_at_the_release(bool unscaled, float perSecond)
    {
        using var game = new TestGame();
        var (button, _) = Make(game, b => b.unscaledTime = unscaled);
        var times = new List<float>();
        button.onPressedTimeChange.AddListener(times.Add);
        // Sixty frames are one real second. At half speed that is 0.5 s of game time, which is
        // what the scaled case expects, while the unscaled case still expects 1.
        game.Time.TimeScale = 0.5f;

        game.Down(100f, 100f);
        game.Step(60); // the press arrives in the first of these frames and already counts it
        Assert.True(button.IsPressed);
        Assert.Equal(perSecond, button.PressedTime, 3);
        Assert.Equal(perSecond, button.HoveredTime, 3);
        // One report per frame, with none skipped on the frame of the press.
        Assert.Equal(60, times.Count);
        Assert.Equal(perSecond, times[^1], 3);

        game.Up(100f, 100f);
        game.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(0f, button.PressedTime);
        // The release sends a last report of zero, so a listener that draws the timer is cleared
        // without having to watch the pressed state.
        Assert.Equal(0f, times[^1]);
    }

    [Fact]
    public void A_release_over_the_button_clicks_and_one_outside_clicks_only_when_allowed()
    {
        using var game = new TestGame();
        var (button, log) = Make(game);
        game.TapOn(button.SceneObject);
        // The order is part of the contract: the press is over and its timer reset before the
        // click is announced, so a click handler already sees a released button.
        Assert.Equal(new[] { "hovered:True", "pressed:True", "pressed:False", "pressedTime:0", "click", "hovered:False", "hoveredTime:0" }, log);

        log.Clear();
        game.Down(100f, 100f);
        game.Step();
        // (500, 500) lies outside the 200 by 200 button, so the hover ends here while the finger
        // is still down.
        game.Move(500f, 500f);
        game.Step();
        game.Up(500f, 500f);
        game.Step();
        Assert.DoesNotContain("click", log);
        Assert.Contains("pressed:False", log); // leaving alone keeps the press until the release

        using var other = new TestGame();
        var (_, outsideLog) = Make(other, b => b.clickWhenOutside = true);
        other.Down(100f, 100f);
        other.Step();
        other.Move(500f, 500f);
        other.Step();
        other.Up(500f, 500f);
        other.Step();
        // Hover ends at the move and the press only at the release, so the two pairs come in the
        // opposite order to the lift inside a button, and the click is still last.
        Assert.Equal(new[] { "hovered:True", "pressed:True", "hovered:False", "hoveredTime:0", "pressed:False", "pressedTime:0", "click" }, outsideLog);
    }

    [Fact]
    public void Leaving_with_unpress_when_exit_ends_the_press_there_and_the_later_release_reports_nothing_again()
    {
        using var game = new TestGame();
        var (button, log) = Make(game, b =>
        {
            // Both options are needed for this case: the first ends the press at the edge, and the
            // second lets a press that ends outside count as a click.
            b.unpressWhenExit = true;
            b.clickWhenOutside = true;
        });
        game.Down(100f, 100f);
        game.Step(10);
        game.Move(500f, 500f);
        game.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "hovered:True", "pressed:True", "hovered:False", "hoveredTime:0", "pressed:False", "pressedTime:0", "click" }, log);

        // Clearing the log separates what the exit reported from what the release adds.
        log.Clear();
        game.Up(500f, 500f);
        game.Step();
        Assert.Empty(log); // one press, one click
    }
}

public class InputButtonListenerTests
{
    private static (UIInputButtonListener Listener, BoolData Data, List<bool> Changes) Make(TestGame game)
    {
        var image = game.Image("Area", game.Canvas(), 0f, 0f, 400f, 400f);
        var data = DataBankFixtures.Bool("holdButton");
        var changes = new List<bool>();
        // Subscribed before the listener exists, so a write made while it starts up would show in
        // the list too.
        data.OnValueChange += changes.Add;
        var listener = image.SceneObject.AddComponent<UIInputButtonListener>();
        listener.VirtualButton = data;
        game.Step();
        return (listener, data, changes);
    }

    [Fact]
    public void The_first_finger_holds_the_value_and_other_fingers_neither_press_nor_release_it()
    {
        using var game = new TestGame();
        var (_, data, changes) = Make(game);

        // Both points lie inside the 400 by 400 area, so the second finger is turned away because
        // the first one holds the button, not because it misses.
        game.Down(100f, 100f, id: 1);
        game.Step();
        game.Down(300f, 300f, id: 2);
        game.Step();
        game.Up(300f, 300f, id: 2);
        game.Step();
        Assert.True(data.Value);

        game.Up(100f, 100f, id: 1);
        game.Step();
        Assert.False(data.Value);
        // The list catches what the value checks cannot: a second finger that briefly let go and
        // pressed again would leave extra entries here.
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Disabling_while_held_releases_the_value_and_a_free_listener_takes_the_next_finger()
    {
        using var game = new TestGame();
        var (listener, data, _) = Make(game);
        game.Down(100f, 100f, id: 3);
        game.Step();

        listener.Enabled = false;
        // No Step comes between, so the release has to happen as part of disabling; a disabled
        // component could not be relied on to do it in a later frame.
        Assert.False(data.Value);
        Assert.False(listener.IsTouching);

        listener.Enabled = true;
        game.Up(100f, 100f, id: 3);
        game.Step();
        // A new finger id shows that finger 3 was forgotten. Were it still remembered as the
        // holder, finger 4 would be refused like any second finger.
        game.Down(100f, 100f, id: 4);
        game.Step();
        Assert.True(data.Value);
    }
}

public class VirtualButtonTests
{
    [Fact]
    public void The_pressed_flag_lives_in_the_bool_store_under_the_button_id()
    {
        using var game = new TestGame();
        var image = game.Image("Fire", game.Canvas(), 0f, 0f, 200f, 200f);
        // The object is inactive while the component is added, so the id is in place before the
        // button first becomes active. Added to an active object it would start without one, the
        // case the next test covers.
        image.SceneObject.SetActive(false);
        var button = image.SceneObject.AddComponent<VirtualButton>();
        button.buttonId = "Fire";
        image.SceneObject.SetActive(true);
        // The entry exists as soon as the button is active, so readers find false rather than a
        // missing key before the first press.
        Assert.True(DataProvider<bool>.TryGetValue("Fire", out var atStart));
        Assert.False(atStart);

        game.Down(100f, 100f);
        game.Step();
        Assert.True(DataProvider<bool>.GetValue("Fire"));
        Assert.True(VirtualButton.IsPressed("Fire"));
        game.Up(100f, 100f);
        game.Step();
        Assert.False(DataProvider<bool>.GetValue("Fire"));

        // hidden while held, it lets go rather than stay pressed
        game.Down(100f, 100f);
        game.Step();
        image.SceneObject.SetActive(false);
        Assert.False(VirtualButton.IsPressed("Fire"));
    }

    [Fact]
    public void A_button_without_an_id_warns_and_writes_nothing()
    {
        using var game = new TestGame();
        var image = game.Image("Nameless", game.Canvas(), 0f, 0f, 200f, 200f);
        image.SceneObject.AddComponent<VirtualButton>();
        // A full press and release gives the button each occasion to write before the store is
        // checked.
        game.TapOn(image.SceneObject);

        Assert.Contains(game.Warnings, w => w.Contains("VirtualButton 'Nameless' has no buttonId"));
        Assert.False(DataProvider<bool>.TryGetValue("", out _));
    }
}
