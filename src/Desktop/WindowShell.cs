using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.Audio;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// What a desktop player expects of the window beyond drawing and the mouse: sound, F11 for fullscreen, the
/// window's size and place kept across restarts, Esc for the pause menu, a pause when the window loses
/// focus, the mouse wheel over scroll views, and Enter or Space for the main button of the screen.
/// </summary>
internal sealed class WindowShell
{
    /// <summary>Settings keys of the window's last size and place.</summary>
    public const string XKey = "Window.X", YKey = "Window.Y", WidthKey = "Window.Width", HeightKey = "Window.Height";

    private readonly Runtime runtime;
    private readonly UiSystem ui;
    private readonly AutoplayScene scene;
    private Vector2? pendingUp;
    private bool seenFocused;
    private bool wasFocused;

    private WindowShell(Runtime runtime, UiSystem ui)
    {
        this.runtime = runtime;
        this.ui = ui;
        scene = new AutoplayScene(runtime);
    }

    /// <summary>Right after the window opened: sound, the saved size and place, the browser.</summary>
    public static WindowShell Begin(DesktopOptions options, Runtime runtime, UiSystem ui)
    {
        var shell = new WindowShell(runtime, ui);
        var device = RaylibAudioDevice.Open();
        if (device != null)
        {
            var audio = AudioSystem.Of(runtime);
            audio.UseDevice(device);
            audio.Preload();
        }
        DebugGui.Of(runtime).Register(Skyhook.Engine.UI.Options.OptionsPanel.Instance);
        shell.RestorePlacement(options);
        Application.UrlOpener = OpenInBrowser;
        return shell;
    }

    /// <summary>Once a frame before the game steps: the keys, the wheel, focus and the window's place.</summary>
    public void Frame(bool botPlays)
    {
        if (pendingUp is { } up)
        {
            ui.Input.Up(up);
            pendingUp = null;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) UIPauseMenu.Find(runtime)?.Back();
        if (!botPlays && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)))
            Submit();

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) ui.Wheel(ui.Screen.WindowToCanvas(Raylib.GetMousePosition()), wheel);

        bool focused = Raylib.IsWindowFocused();
        // some window systems never report focus; only a real loss after a real focus pauses
        if (focused) seenFocused = true;
        else if (wasFocused && seenFocused && !botPlays) UIPauseMenu.Find(runtime)?.Open();
        wasFocused = focused;

        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized()) KeepPlacement();
    }

    /// <summary>When the window closes.</summary>
    public void End() => Application.UrlOpener = null;

    /// <summary>Enter or Space: the top screen's main button, else "next", else "tap to start", as a tap there.</summary>
    private void Submit()
    {
        Rect rect;
        if (UIMainButton.TopRect(out rect) || scene.NextButtonRect(out rect)) Tap(rect.Center);
        else if (scene.StartScreenWaiting) Tap(new Vector2(Screen.ReferenceResolution.X * 0.5f, Screen.ReferenceResolution.Y * 0.55f));
    }

    private void Tap(Vector2 canvas)
    {
        if (pendingUp != null) return;
        ui.Input.Down(canvas);
        pendingUp = canvas;
    }

    private void RestorePlacement(DesktopOptions options)
    {
        var s = runtime.Settings;
        if (!options.SizeGiven && s.HasKey(WidthKey) && s.HasKey(HeightKey))
        {
            int w = s.GetInt(WidthKey), h = s.GetInt(HeightKey);
            if (w >= 64 && h >= 64 && w <= 16384 && h <= 16384) Raylib.SetWindowSize(w, h);
        }
        if (s.HasKey(XKey) && s.HasKey(YKey))
        {
            int x = s.GetInt(XKey), y = s.GetInt(YKey);
            // a window saved on a screen that is gone would open out of sight
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            if (x > -Raylib.GetScreenWidth() / 2 && y >= 0 && (mw <= 0 || x < mw - 64) && (mh <= 0 || y < mh - 64))
                Raylib.SetWindowPosition(x, y);
        }
    }

    private void KeepPlacement()
    {
        var s = runtime.Settings;
        var p = Raylib.GetWindowPosition();
        s.SetInt(XKey, (int)p.X);
        s.SetInt(YKey, (int)p.Y);
        s.SetInt(WidthKey, Raylib.GetScreenWidth());
        s.SetInt(HeightKey, Raylib.GetScreenHeight());
    }

    /// <summary>Opens an address with the desktop's opener, passed as one argument (never through a shell).</summary>
    private static bool OpenInBrowser(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return false;
        string? opener = FindOnPath("xdg-open") ?? FindOnPath("open");
        if (opener == null) return false;
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
        return process != null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
