using System.Numerics;
using System.Text.Json;
using Skyhook.Desktop;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;

namespace Skyhook.Tests.Desktop;

/// <summary>
/// What the window's devices send, through the input layer to the game: a click that came and went between
/// two frames, the keyboard's and the gamepad's hold and steering, and their presses on the screens.
/// </summary>
public class DeviceInputTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void Ten_clicks_released_before_the_frame_read_the_button_reach_a_button_ten_times()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Button", canvas, 0f, 0f, 200f, 200f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var mouse = new MouseFinger();
        var at = new Vector2(100f, 100f);
        for (int i = 0; i < 10; i++)
        {
            // the button is up when the frame looks; only the press event says a click happened
            mouse.Frame(down: false, pressed: true, at, enabled: true, game.Ui().Input);
            game.Step();
            mouse.Frame(down: false, pressed: false, at, enabled: true, game.Ui().Input);
            game.Step();
        }
        Assert.Equal(10, clicks);

        // a held click still presses on its first frame and releases when let go, once, also when the window
        // system told of the press a frame before the button's state showed it
        mouse.Frame(down: false, pressed: true, at, enabled: true, game.Ui().Input);
        game.Step();
        mouse.Frame(down: true, pressed: false, at, enabled: true, game.Ui().Input);
        game.Step();
        mouse.Frame(down: true, pressed: false, at, enabled: true, game.Ui().Input);
        game.Step();
        Assert.Equal(10, clicks);
        mouse.Frame(down: false, pressed: false, at, enabled: true, game.Ui().Input);
        game.Step();
        Assert.Equal(11, clicks);

        // while the bot plays or a session replays, the mouse sends nothing
        mouse.Frame(down: false, pressed: true, at, enabled: false, game.Ui().Input);
        game.Step(2);
        Assert.Equal(11, clicks);
    }

    /// <summary>The trace lines of a game played by the devices' states, one state a frame.</summary>
    private static List<JsonElement> Play(Func<int, DeviceState> frame, int frames, out bool started)
    {
        using var game = new TestGame(seed: 3);
        GameBoot.Start(game.Runtime, ContentDir);
        GameBoot.WarmUp(game.Runtime);
        var trace = new StringWriter();
        game.Runtime.AddSystem(new PlayTrace(game.Runtime, trace));
        var devices = new DeviceInput(game.Runtime, UiSystem.Of(game.Runtime).Input);
        var scene = new AutoplayScene(game.Runtime);
        Assert.True(scene.StartScreenWaiting);
        for (int f = 0; f < frames; f++)
        {
            devices.Frame(frame(f), botPlays: false);
            game.Step();
        }
        started = !scene.StartScreenWaiting;
        Assert.Empty(game.Errors);
        return trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    // Space (or the pad's A) pressed at frame 10 and let go, then held from frame 40 to 160, steering right from frame 80
    private static DeviceState SpaceThenHoldRight(int f) => new(
        Hold: f == 10 || (f >= 40 && f < 160),
        Steer: f >= 80 && f < 160 ? 1f : 0f,
        Submit: false,
        SubmitOrHold: f == 10 || f == 40,
        Back: false);

    [Fact]
    public void The_hold_key_starts_the_level_then_holds_the_hooks_and_steering_drags_the_stick()
    {
        var lines = Play(SpaceThenHoldRight, 220, out bool started);
        Assert.True(started, "Space on the start screen taps \"tap to start\"");
        bool Held(JsonElement l) => l.GetProperty("held").GetBoolean();
        double Stick(JsonElement l) => l.GetProperty("stick").GetDouble();
        Assert.Contains(lines, Held);
        Assert.Contains(lines, l => Held(l) && Stick(l) > 0.5);
        Assert.DoesNotContain(lines, l => Stick(l) < 0);
        // letting go lets go of the hooks
        Assert.False(Held(lines[^1]));
        Assert.Contains(lines, l => l.GetProperty("isSwinging").GetBoolean());
        var first = lines.First(l => l.GetProperty("playing").GetBoolean());
        Assert.True(lines[^1].GetProperty("position")[2].GetDouble() > first.GetProperty("position")[2].GetDouble() + 10, "the runner went on");
    }

    [Fact]
    public void The_press_that_starts_the_level_is_no_hold_until_the_key_is_let_go()
    {
        // Space pressed on the start screen and kept down: the tap starts the level, the hooks stay quiet
        var lines = Play(f => new DeviceState(Hold: f >= 10, Steer: 0f, Submit: false, SubmitOrHold: f == 10, Back: false), 90, out bool started);
        Assert.True(started);
        Assert.DoesNotContain(lines, l => l.GetProperty("held").GetBoolean());
    }

    [Fact]
    public void Keys_and_pad_buttons_mean_hold_steer_press_and_back()
    {
        (DeviceReading Reading, DeviceState Expected)[] table =
        [
            (new DeviceReading(), new DeviceState(false, 0f, false, false, false)),
            (new DeviceReading { UpDown = true, RightDown = true }, new DeviceState(true, 1f, false, false, false)),
            (new DeviceReading { SpaceDown = true, SpacePressed = true, LeftDown = true }, new DeviceState(true, -1f, false, true, false)),
            (new DeviceReading { EnterPressed = true }, new DeviceState(false, 0f, true, false, false)),
            (new DeviceReading { EscapePressed = true }, new DeviceState(false, 0f, false, false, true)),
            // the pad: A holds and presses, the stick steers past its dead zone, the d-pad steers, B and Start go back
            (new DeviceReading { PadA = true, PadAPressed = true, StickX = 0.6f }, new DeviceState(true, 0.6f, false, true, false)),
            (new DeviceReading { PadA = true, StickX = -0.15f }, new DeviceState(true, 0f, false, false, false)),
            (new DeviceReading { PadLeft = true, StickX = -0.8f }, new DeviceState(false, -1f, false, false, false)),
            (new DeviceReading { RightDown = true, PadLeft = true }, new DeviceState(false, 0f, false, false, false)),
            (new DeviceReading { PadBPressed = true }, new DeviceState(false, 0f, false, false, true)),
            (new DeviceReading { PadStartPressed = true }, new DeviceState(false, 0f, false, false, true)),
        ];
        foreach (var (reading, expected) in table) Assert.Equal(expected, reading.ToState());
    }

    [Fact]
    public void A_gamepad_plays_the_same_way_through_the_touch_controls()
    {
        // A pressed on the start screen, then held with the stick pushed left
        var lines = Play(f => new DeviceReading
        {
            PadA = f == 10 || (f >= 40 && f < 160),
            PadAPressed = f == 10 || f == 40,
            StickX = f >= 80 && f < 160 ? -0.7f : 0.05f,
        }.ToState(), 220, out bool started);
        Assert.True(started);
        Assert.Contains(lines, l => l.GetProperty("held").GetBoolean() && l.GetProperty("stick").GetDouble() < -0.3);
        Assert.Contains(lines, l => l.GetProperty("isSwinging").GetBoolean());
    }

    [Fact]
    public void Back_opens_the_pause_menu_and_closes_it_again()
    {
        using var game = new TestGame(seed: 3);
        GameBoot.Start(game.Runtime, ContentDir);
        GameBoot.WarmUp(game.Runtime);
        var devices = new DeviceInput(game.Runtime, UiSystem.Of(game.Runtime).Input);
        var menu = UIPauseMenu.Find(game.Runtime)!;
        devices.Frame(new DeviceState(false, 0f, false, false, Back: true), botPlays: false);
        game.Step();
        Assert.True(menu.IsOpen);
        devices.Frame(new DeviceState(false, 0f, false, false, Back: true), botPlays: true);
        game.Step();
        Assert.False(menu.IsOpen);
    }
}
