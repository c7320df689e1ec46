using System.Numerics;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// The desktop window: a portrait, resizable Raylib window that steps the runtime with measured frame times,
/// turns the left mouse button into pointer 0, draws the scene and then the canvas, and maps focus and
/// minimising to the runtime's focus and pause.
/// </summary>
internal static class WindowHost
{
    private static WindowShell? shell;

    public static int Run(DesktopOptions options, Runtime runtime, UiSystem ui, InputScript? script, InputRecorder? recorder, AutoplayRun? run, Func<bool> stopRequested)
    {
        if (!Open(options, "Skyhook")) return 1;
        int exitCode = 0;
        try
        {
            using var renderer = new RaylibRenderer();
            using var painter = new RaylibUiPainter(ui.Screen) { Pictures = renderer.Pictures };
            shell = WindowShell.Begin(options, runtime, ui);
            exitCode = Loop(options, runtime, ui, script, recorder, run, renderer, painter, stopRequested);
        }
        finally
        {
            shell?.End();
            shell = null;
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// The window's flags: resizable, synchronised with the display and, with <c>--msaa</c>, 4x multisampled
    /// (left out by default: the software renderers of virtual displays cannot hold 60 frames a second with it).
    /// </summary>
    public static ConfigFlags Flags(DesktopOptions options) =>
        ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (options.Msaa ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>Opens the window as the game does (also for <c>--bench-window</c>); false, said why, when it cannot.</summary>
    public static bool Open(DesktopOptions options, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Flags(options));
        Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be created (no OpenGL 3.3 context?). Run with --headless to play without one.");
            return false;
        }
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back), not to closing the window
        return true;
    }

    /// <summary>The scene of a frame, drawn inside the frame's drawing.</summary>
    public static void DrawScene(Runtime runtime, RaylibRenderer renderer) => renderer.Render(runtime);

    /// <summary>The canvas over the scene.</summary>
    public static void DrawCanvas(Runtime runtime, RaylibUiPainter painter) => CanvasPainter.PaintAll(runtime, painter);

    /// <summary>The frame-rate readout in the top left corner: frames a second, median and longest frame of the last second.</summary>
    public static void DrawFps(string text)
    {
        if (text.Length == 0) return;
        int width = Raylib.MeasureText(text, 16);
        Raylib.DrawRectangle(4, 4, width + 10, 22, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(text, 9, 7, 16, Raylib_cs.Color.White);
    }

    private static int Loop(DesktopOptions options, Runtime runtime, UiSystem ui, InputScript? script, InputRecorder? recorder, AutoplayRun? run,
        RaylibRenderer renderer, RaylibUiPainter painter, Func<bool> stopRequested)
    {
        var timer = new FrameTimer();
        var fps = new FpsMeter();
        bool showFps = false;
        long limit = options.Frames ?? long.MaxValue;
        bool focused = true;
        bool minimized = false;
        bool mouseWasDown = false;
        var lastMouse = new Vector2(float.NaN);
        int exitCode = 0;

        for (long frame = 0; frame < limit; frame++)
        {
            // a close request still gets this one frame drawn, so a screenshot shows how the run ended
            bool last = frame == limit - 1 || Raylib.WindowShouldClose() || stopRequested() || (run != null && run.IsFinished) || runtime.QuitRequested;
            float dt = timer.Lap();
            // a recorded session replays with the frame lengths it was played with, not this machine's
            bool replaying = script != null && script.HasFrameTimes;
            if (replaying) dt = script!.FrameTime(frame, dt);
            recorder?.BeginFrame(frame, dt);
            if (frame > 0 && fps.Add(dt) && options.PrintFps) Console.WriteLine($"Window: {fps.Text}");

            var dpi = Raylib.GetWindowScaleDPI();
            ui.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f * dpi.X);

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.SetFocus(focused);
            }
            bool nowMinimized = Raylib.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                runtime.SetPaused(minimized);
            }

            var mouse = Raylib.GetMousePosition();
            // while the bot plays, the mouse would be a second finger fighting it for the stick
            // and a replayed session is the recorded finger alone
            bool mouseDown = run?.Bot == null && !replaying && Raylib.IsMouseButtonDown(MouseButton.Left);
            var canvas = ui.Screen.WindowToCanvas(mouse);
            if (mouseDown && !mouseWasDown) ui.Input.Down(canvas);
            else if (mouseDown && mouse != lastMouse) ui.Input.Move(canvas);
            else if (!mouseDown && mouseWasDown) ui.Input.Up(canvas);
            mouseWasDown = mouseDown;
            lastMouse = mouse;

            shell?.Frame(botPlays: run?.Bot != null);
            script?.PushDue(frame, ui.Input);
            if (Raylib.IsKeyPressed(KeyboardKey.F1))
            {
                var debug = DebugGui.Of(runtime);
                debug.Visible = !debug.Visible;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) showFps = !showFps;
            run?.BeforeFrame();
            runtime.Step(dt);
            run?.AfterFrame();

            Raylib.BeginDrawing();
            DrawScene(runtime, renderer);
            DrawCanvas(runtime, painter);
            if (showFps) DrawFps(fps.Brief);
            if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath)) exitCode = 1;
            Raylib.EndDrawing();
            if (last) break;
        }
        return exitCode;
    }

    /// <summary>Saves the frame drawn so far; it must run before the buffers swap.</summary>
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Screenshot could not be saved to '{path}': {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Console.WriteLine($"Screenshot saved to {path}");
        else Console.Error.WriteLine($"Screenshot could not be saved to '{path}'.");
        return ok;
    }
}
