using Skyhook.Desktop;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Desktop;

/// <summary>
/// The frame sequence both hosts run, in process: a session recorded through it replays through it to the same
/// trace, and the replay ends where the session did.
/// </summary>
public class FrameDriverTests
{
    private static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    // uneven, as a window's frames are
    private static float Measured(long frame) => frame % 7 == 3 ? 1f / 30f : frame % 5 == 0 ? 1f / 50f : 1f / 60f;

    private sealed record Session(string Trace, string Record, long Frames);

    /// <summary>Boots the game and runs a driver over it until it is done; the bot plays unless a script is given.</summary>
    private static Session Run(InputScript? script, long? frameLimit, bool stopAtScriptEnd = true, Func<long, bool>? stopAt = null, (int, int)? window = null)
    {
        using var game = new TestGame(seed: 3);
        if (window is var (w, h)) UiSystem.Of(game.Runtime).Screen.Resize(w, h);
        GameBoot.Start(game.Runtime, ContentDir);
        var run = script == null ? new AutoplayRun(game.Runtime, 3, play: true) : null;
        GameBoot.WarmUp(game.Runtime, run != null ? run.AfterFrame : null);
        var input = UiSystem.Of(game.Runtime).Input;
        var trace = new StringWriter();
        game.Runtime.AddSystem(new PlayTrace(game.Runtime, trace));
        var record = new StringWriter();
        var recorder = new InputRecorder(input, record, "{\"seed\": 3}");
        FrameDriver? driver = null;
        driver = new FrameDriver(game.Runtime, UiSystem.Of(game.Runtime), script, recorder, run, frameLimit, stopAtScriptEnd, () => stopAt?.Invoke(driver!.Frame) ?? false);
        int guard = 0;
        while (!driver.Done && guard++ < 5000) driver.Step(driver.Begin(Measured(driver.Frame)));
        recorder.Dispose();
        Assert.Empty(game.Errors);
        return new Session(trace.ToString(), record.ToString(), driver.Frame);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_trace_and_the_replay_ends_with_it()
    {
        var played = Run(null, frameLimit: 700);
        Assert.Equal(700, played.Frames);
        var script = InputScript.Parse(played.Record);
        Assert.Equal(699, script.LastFrame);
        Assert.Equal("{\"seed\": 3}", script.SessionJson);

        // the replay runs without the bot and without a frame limit: the script's end stops it
        var replayed = Run(script, frameLimit: null);
        Assert.Equal(700, replayed.Frames);
        Assert.Equal(played.Trace, replayed.Trace);
    }

    [Fact]
    public void A_session_played_in_a_landscape_window_replays_on_the_canvas_it_was_played_on()
    {
        var played = Run(null, frameLimit: 500, window: (1280, 720));
        Assert.Contains("{\"frame\": 0, \"screen\": [1280, 720]}", played.Record);
        var replayed = Run(InputScript.Parse(played.Record), frameLimit: null);
        Assert.Equal(played.Trace, replayed.Trace);
    }

    [Fact]
    public void Frames_given_win_over_the_scripts_end_and_a_stop_request_ends_the_frame_it_came_in()
    {
        var script = InputScript.Parse("{\"frame\": 20, \"kind\": \"down\", \"x\": 540, \"y\": 640}\n{\"frame\": 30, \"kind\": \"up\", \"x\": 540, \"y\": 640}\n");
        Assert.Equal(31, Run(script, frameLimit: null).Frames);
        Assert.Equal(90, Run(InputScript.Parse(""), frameLimit: 90).Frames);
        // the window keeps going after its script, until closed
        Assert.Equal(120, Run(script, frameLimit: null, stopAtScriptEnd: false, stopAt: f => f >= 120).Frames);

        var stopped = Run(null, frameLimit: null, stopAt: f => f >= 50);
        Assert.Equal(50, stopped.Frames);
        // the recording ends in a whole line naming the last frame run
        Assert.EndsWith("{\"frame\": 49, \"end\": true}", stopped.Record.TrimEnd());
    }
}
