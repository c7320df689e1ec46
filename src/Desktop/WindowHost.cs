using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// The desktop window: a resizable Raylib window that runs the shared frame sequence with measured frame
/// times, turns the left mouse button into pointer 0 and the keyboard and gamepad into a second finger,
/// draws the scene and then the canvas, and maps focus and minimising to the runtime's focus and pause.
/// </summary>
internal static class WindowHost
{
    /// <summary>
    /// The open window with what draws into it: made before the game boots (it needs only the saved window size),
    /// so the window, its shaders and its font are made while the content is read.
    /// </summary>
    public sealed class Session : IDisposable
    {
        internal Session(RaylibRenderer renderer, RaylibUiPainter painter)
        {
            Renderer = renderer;
            Painter = painter;
        }

        public RaylibRenderer Renderer { get; }

        public RaylibUiPainter Painter { get; }

        public void Dispose()
        {
            Painter.Dispose();
            Renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window at its wanted size with its renderer and painter; null, said why, when it cannot.</summary>
    public static Session? OpenSession(DesktopOptions options, Runtime runtime)
    {
        var (width, height) = WindowShell.WantedSize(options, runtime.Settings);
        if (!Open(options, "Skyhook", width, height)) return null;
        var renderer = new RaylibRenderer();
        RaylibUiPainter painter;
        try
        {
            painter = new RaylibUiPainter(UiSystem.Of(runtime).Screen) { Pictures = renderer.Pictures };
        }
        catch
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        return new Session(renderer, painter);
    }

    /// <summary>Runs the game in the opened window until it closes; the caller disposes of the session.</summary>
    public static int Run(DesktopOptions options, Runtime runtime, UiSystem ui, FrameDriver driver, Session session)
    {
        var shell = WindowShell.Begin(options, runtime, ui);
        try
        {
            return Loop(options, runtime, ui, driver, shell, session.Renderer, session.Painter);
        }
        finally
        {
            shell.End();
        }
    }

    /// <summary>
    /// The window's flags: resizable, synchronised with the display and, with <c>--msaa</c>, 4x multisampled
    /// (left out by default: the software renderers of virtual displays cannot hold 60 frames a second with it).
    /// </summary>
    public static ConfigFlags Flags(DesktopOptions options) =>
        ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (options.Msaa ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>
    /// Opens the window as the game does (also for <c>--bench-window</c>) at <paramref name="width"/> x
    /// <paramref name="height"/>, reduced to the monitor when it does not fit; false, said why, when it cannot.
    /// </summary>
    public static bool Open(DesktopOptions options, string title, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // hidden until it has its final size, so a size too big for the screen never shows
        Raylib.SetConfigFlags(Flags(options) | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be created (no OpenGL 3.3 context?). Run with --headless to play without one.");
            return false;
        }
        var (areaWidth, areaHeight) = WorkArea.OfMonitor(Raylib.GetCurrentMonitor());
        if (WindowSize.Fit(width, height, areaWidth, areaHeight, out int w, out int h))
        {
            Console.WriteLine($"The window of {width}x{height} does not fit the screen's {areaWidth}x{areaHeight}; it opens at {w}x{h}.");
            Raylib.SetWindowSize(w, h);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        WindowIcon.Set();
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

    private static int Loop(DesktopOptions options, Runtime runtime, UiSystem ui, FrameDriver driver, WindowShell shell,
        RaylibRenderer renderer, RaylibUiPainter painter)
    {
        var timer = new FrameTimer();
        var fps = new FpsMeter();
        var mouse = new MouseFinger();
        using var presses = X11ButtonPresses.Open();
        var devices = new DeviceInput(runtime, ui.Input);
        bool showFps = false;
        bool focused = true;
        bool minimized = false;
        int exitCode = 0;

        while (true)
        {
            float dt = driver.Begin(timer.Lap());
            if (driver.Frame > 0 && fps.Add(dt) && options.PrintFps) Console.WriteLine($"Window: {fps.Text}");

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

            // a replayed session is the recorded fingers alone, and the bot's finger is not to be fought
            bool ownInput = !driver.BotPlays && !driver.Replaying;
            // each press as the window system reported it, also one already released when this frame reads the button
            bool pressed = (presses?.TakePresses() ?? 0) > 0 && Raylib.IsCursorOnScreen();
            mouse.Frame(Raylib.IsMouseButtonDown(MouseButton.Left), pressed, ui.Screen.WindowToCanvas(Raylib.GetMousePosition()), ownInput, ui.Input);
            shell.Frame(botPlays: driver.BotPlays);
            if (!driver.Replaying) devices.Frame(ReadDevices(), botPlays: driver.BotPlays);
            if (Raylib.IsKeyPressed(KeyboardKey.F1)) shell.ToggleDebugPanel();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) showFps = !showFps;
            driver.Step(dt);

            // a close request still gets this one frame drawn, so a screenshot shows how the run ended
            bool last = driver.Done || Raylib.WindowShouldClose();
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

    /// <summary>The keyboard and the first gamepad, read once a frame.</summary>
    private static DeviceState ReadDevices()
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        return new DeviceReading
        {
            SpaceDown = Raylib.IsKeyDown(KeyboardKey.Space),
            UpDown = Raylib.IsKeyDown(KeyboardKey.Up),
            LeftDown = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A),
            RightDown = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D),
            SpacePressed = Raylib.IsKeyPressed(KeyboardKey.Space),
            EnterPressed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            EscapePressed = Raylib.IsKeyPressed(KeyboardKey.Escape),
            PadA = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
            PadAPressed = pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown),
            PadBPressed = pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight),
            PadStartPressed = pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight),
            PadLeft = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
            PadRight = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
            StickX = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f,
        }.ToState();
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
