using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.Audio;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>
/// What a desktop player expects of the window beyond drawing and the input: sound, F11 for fullscreen, the
/// window's size and place kept across restarts, a pause when the window loses focus, and the mouse wheel
/// over scroll views.
/// </summary>
internal sealed class WindowShell
{
    /// <summary>Settings keys of the window's last size and place.</summary>
    public const string XKey = "Window.X", YKey = "Window.Y", WidthKey = "Window.Width", HeightKey = "Window.Height";

    private readonly Runtime runtime;
    private readonly UiSystem ui;
    private readonly bool debugPanel;
    private bool seenFocused;
    private bool wasFocused;
    private bool fullscreenApplied;

    private WindowShell(Runtime runtime, UiSystem ui, bool debugPanel)
    {
        this.runtime = runtime;
        this.ui = ui;
        this.debugPanel = debugPanel;
    }

    /// <summary>
    /// The size to open the window at: <c>--width</c>/<c>--height</c> when given, else the saved size when it is
    /// one a window may have, else the default.
    /// </summary>
    public static (int Width, int Height) WantedSize(DesktopOptions options, SettingsStore settings)
    {
        if (!options.SizeGiven && settings.HasKey(WidthKey) && settings.HasKey(HeightKey))
        {
            int w = settings.GetInt(WidthKey), h = settings.GetInt(HeightKey);
            if (WindowSize.InRange(w) && WindowSize.InRange(h)) return (w, h);
        }
        return (options.Width, options.Height);
    }

    /// <summary>Right after the window opened: sound, the saved size and place, the browser.</summary>
    public static WindowShell Begin(DesktopOptions options, Runtime runtime, UiSystem ui)
    {
        var shell = new WindowShell(runtime, ui, options.DebugPanel);
        var device = RaylibAudioDevice.Open();
        if (device != null)
        {
            var audio = AudioSystem.Of(runtime);
            audio.UseDevice(device);
            audio.Preload();
        }
        if (options.DebugPanel) DebugGui.Of(runtime).Register(Skyhook.Engine.UI.Options.OptionsPanel.Instance);
        shell.RestorePlacement();
        Application.UrlOpener = OpenInBrowser;
        return shell;
    }

    /// <summary>F1: the developer panel, which only a Debug build or <c>--debug</c> has.</summary>
    public void ToggleDebugPanel()
    {
        if (!debugPanel) return;
        var debug = DebugGui.Of(runtime);
        debug.Visible = !debug.Visible;
    }

    /// <summary>Once a frame before the game steps: F11, the wheel, focus and the window's place.</summary>
    public void Frame(bool botPlays)
    {
        // F11 and the settings' switch both set the saved choice; the window follows it
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            runtime.Settings.SetInt(FullscreenButton.FullscreenKey, FullscreenButton.IsFullscreen(runtime) ? 0 : 1);
        bool fullscreen = FullscreenButton.IsFullscreen(runtime);
        if (fullscreen != fullscreenApplied)
        {
            // asked once per change: a window system that refuses would otherwise be asked every frame
            fullscreenApplied = fullscreen;
            if (fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        }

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

    private void RestorePlacement()
    {
        var s = runtime.Settings;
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
