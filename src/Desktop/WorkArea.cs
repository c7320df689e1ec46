using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>
/// The part of a monitor a window may take: the monitor's size, less the panels and docks that the desktop
/// reserves when it says so (X11's <c>_NET_WORKAREA</c>; Raylib does not give the work area).
/// </summary>
internal static class WorkArea
{
    /// <summary>The work area's width and height on <paramref name="monitor"/>, or (0, 0) when nothing is known.</summary>
    public static (int Width, int Height) OfMonitor(int monitor)
    {
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (TryDesktopWorkArea(out int w, out int h))
        {
            // the desktop's area spans every monitor: the monitor's own size still bounds it
            width = width > 0 ? Math.Min(width, w) : w;
            height = height > 0 ? Math.Min(height, h) : h;
        }
        return (Math.Max(0, width), Math.Max(0, height));
    }

    private static unsafe bool TryDesktopWorkArea(out int width, out int height)
    {
        width = height = 0;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close) ||
                !NativeLibrary.TryGetExport(lib, "XDefaultRootWindow", out var root) ||
                !NativeLibrary.TryGetExport(lib, "XInternAtom", out var intern) ||
                !NativeLibrary.TryGetExport(lib, "XGetWindowProperty", out var getProperty) ||
                !NativeLibrary.TryGetExport(lib, "XFree", out var free))
                return false;
            var name = Marshal.StringToHGlobalAnsi(display);
            var atomName = Marshal.StringToHGlobalAnsi("_NET_WORKAREA");
            try
            {
                var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero) return false;
                try
                {
                    nuint window = ((delegate* unmanaged<IntPtr, nuint>)root)(handle);
                    // only an atom the desktop already made: a bare X server has no work area
                    nuint atom = ((delegate* unmanaged<IntPtr, IntPtr, int, nuint>)intern)(handle, atomName, 1);
                    if (atom == 0) return false;
                    nuint type, items, after;
                    int format;
                    IntPtr data;
                    int status = ((delegate* unmanaged<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, IntPtr*, int>)getProperty)(
                        handle, window, atom, 0, 4, 0, 0, &type, &format, &items, &after, &data);
                    if (status != 0 || data == IntPtr.Zero) return false;
                    try
                    {
                        // 32-bit items come back as C longs: x, y, width, height of the first desktop
                        if (format != 32 || items < 4) return false;
                        var values = (nint*)data;
                        width = (int)Math.Clamp((long)values[2], 0, int.MaxValue);
                        height = (int)Math.Clamp((long)values[3], 0, int.MaxValue);
                        return width > 0 && height > 0;
                    }
                    finally
                    {
                        ((delegate* unmanaged<IntPtr, int>)free)(data);
                    }
                }
                finally
                {
                    ((delegate* unmanaged<IntPtr, int>)close)(handle);
                }
            }
            finally
            {
                Marshal.FreeHGlobal(name);
                Marshal.FreeHGlobal(atomName);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
