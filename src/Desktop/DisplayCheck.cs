using System.Runtime.InteropServices;

namespace Skyhook.Desktop;

/// <summary>
/// Finds out whether a window can be opened before asking Raylib for one: without a display GLFW fails
/// deep inside its start-up, and the message it leaves is no help to someone who only forgot Xvfb.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No usable display found (DISPLAY is not set or cannot be opened). Run with --headless, or start a display server such as Xvfb.";

    /// <summary>The exit code of a window run without a display, kept apart from the bad option's 2 and broken content's 1.</summary>
    public const int NoDisplayExitCode = 3;

    public static bool HasUsableDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return CanOpenX11(display);
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    private static unsafe bool CanOpenX11(string display)
    {
        // a missing libX11 means no X11 window either, so it counts as no display
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return false;
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(handle);
                return true;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
