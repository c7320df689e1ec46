using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// The sequence of one frame that the window and the headless host share: the frame's length (a recorded
/// session's own when one is replayed), the recorder's mark, the script's events, the bot, the step, and the
/// checks that end the run. The hosts only add what is theirs around it (the mouse and keys, drawing), so a
/// replay takes the same path in both.
/// </summary>
internal sealed class FrameDriver
{
    /// <summary>The length of a headless frame, and of a replayed frame before its script gives one.</summary>
    public const float FrameLength = 1f / 60f;

    private readonly Runtime runtime;
    private readonly Screen screen;
    private readonly PointerInput input;
    private readonly InputScript? script;
    private readonly InputRecorder? recorder;
    private readonly AutoplayRun? run;
    private readonly long limit;
    private readonly bool stopAtScriptEnd;
    private readonly Func<bool> stopRequested;

    /// <summary>
    /// A driver of <paramref name="runtime"/>. <paramref name="frameLimit"/> (from <c>--frames</c>) ends the run
    /// after that many frames; without one, <paramref name="stopAtScriptEnd"/> ends it after the script's last frame.
    /// </summary>
    public FrameDriver(Runtime runtime, UiSystem ui, InputScript? script, InputRecorder? recorder, AutoplayRun? run,
        long? frameLimit, bool stopAtScriptEnd, Func<bool> stopRequested)
    {
        this.runtime = runtime;
        screen = ui.Screen;
        input = ui.Input;
        this.script = script;
        this.recorder = recorder;
        this.run = run;
        limit = frameLimit ?? long.MaxValue;
        this.stopAtScriptEnd = stopAtScriptEnd && frameLimit == null && script != null;
        this.stopRequested = stopRequested;
    }

    /// <summary>The frame about to run (0 is the first), which is also the count of frames run.</summary>
    public long Frame { get; private set; }

    /// <summary>True while a recorded session is replayed: its frames have their own lengths and the mouse is left out.</summary>
    public bool Replaying => script is { HasFrameTimes: true };

    /// <summary>True while the bot plays: the player's own input would be a second finger fighting it.</summary>
    public bool BotPlays => run?.Bot != null;

    /// <summary>
    /// Starts a frame that would last <paramref name="measured"/> seconds and returns how long it lasts: a
    /// replayed session's recorded length where it has one. Input the host sends after this belongs to the frame.
    /// A replay takes the recorded window's size too (it shapes the canvas the events' points lie on); the
    /// window, whose size is its own, sets it again before it sends its input.
    /// </summary>
    public float Begin(float measured)
    {
        float dt = script != null ? script.FrameTime(Frame, measured) : measured;
        if (script != null && script.ScreenAt(Frame, out int w, out int h)) screen.Resize(w, h, screen.Dpi);
        recorder?.BeginFrame(Frame, dt);
        return dt;
    }

    /// <summary>Records the window's size as this frame has it; the host calls it once its size is known.</summary>
    public void RecordScreen() => recorder?.Screen(screen.Width, screen.Height);

    /// <summary>Sends the script's due events, lets the bot act, steps the game and counts the frame.</summary>
    public void Step(float dt)
    {
        RecordScreen();
        script?.PushDue(Frame, input);
        run?.BeforeFrame();
        runtime.Step(dt);
        run?.AfterFrame();
        Frame++;
    }

    /// <summary>
    /// True once the run is over: the frame limit, a stop request (Ctrl+C or a signal), the bot's run done, the
    /// game asking to quit, or a replay past its script's last frame.
    /// </summary>
    public bool Done =>
        Frame >= limit || stopRequested() || (run != null && run.IsFinished) || runtime.QuitRequested ||
        (stopAtScriptEnd && Frame > script!.LastFrame);
}
