using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// Runs the game with no window and no Raylib call at all: the same loop as the window, each frame exactly
/// 1/60 s of real time, as fast as the machine allows.
/// </summary>
internal static class HeadlessHost
{
    public const float FrameLength = 1f / 60f;

    public static int Run(DesktopOptions options, Runtime runtime, UiSystem ui, InputScript? script, InputRecorder? recorder, AutoplayRun? run, Func<bool> stopRequested)
    {
        IRenderer renderer = NullRenderer.Instance;
        long limit = options.Frames ?? long.MaxValue;
        long frame = 0;
        for (; frame < limit && !stopRequested(); frame++)
        {
            // a recorded window session replays with its own frame lengths, so it takes the same path
            float dt = script != null ? script.FrameTime(frame, FrameLength) : FrameLength;
            recorder?.BeginFrame(frame, dt);
            script?.PushDue(frame, ui.Input);
            run?.BeforeFrame();
            runtime.Step(dt);
            run?.AfterFrame();
            renderer.Render(runtime);
            if (run != null && run.IsFinished)
            {
                frame++;
                break;
            }
        }
        Console.WriteLine($"Headless run finished after {frame} frames ({runtime.Time.GameTime:F2} s of game time).");
        return 0;
    }
}
