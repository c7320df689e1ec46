using System.Runtime.InteropServices;

namespace Skyhook.Desktop;

/// <summary>
/// Counts the left button's presses as the X server reports them, one by one. Raylib (through GLFW) keeps only
/// the button's state between two frames, so a press released before the next frame (a touchpad tap, a
/// synthetic click) never shows in it; GLFW's own button callback is not reachable through Raylib-cs's
/// library. XInput 2's raw button events are: any client may listen to them on the root window, beside the
/// window's own event handling, and each press arrives as one event. A press counts only while the pointer
/// is over the game's window (the host checks that). Nothing here on a display without XInput 2.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr x11, xi, display;
    private readonly int opcode;
    private readonly delegate* unmanaged<IntPtr, int> pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> closeDisplay;
    private bool disposed;

    private X11ButtonPresses(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A listener on the display the window uses, or none when there is no X11 with XInput 2 (Wayland, another system).</summary>
    public static X11ButtonPresses? Open()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var queryExtension = (delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            var nameText = Marshal.StringToHGlobalAnsi(name);
            var extension = Marshal.StringToHGlobalAnsi("XInputExtension");
            try
            {
                display = open(nameText);
                if (display == IntPtr.Zero) throw new InvalidOperationException();
                int opcode, firstEvent, firstError;
                if (queryExtension(display, extension, &opcode, &firstEvent, &firstError) == 0) throw new InvalidOperationException();
                int major = 2, minor = 0;
                if (queryVersion(display, &major, &minor) != 0) throw new InvalidOperationException();
                byte* bits = stackalloc byte[4];
                bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
                var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
                if (select(display, root(display), &mask, 1) != 0) throw new InvalidOperationException();
                flush(display);
                return new X11ButtonPresses(x11, xi, display, opcode);
            }
            finally
            {
                Marshal.FreeHGlobal(nameText);
                Marshal.FreeHGlobal(extension);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>Presses of the left button since the last call, anywhere on the display.</summary>
    public int TakePresses()
    {
        if (disposed) return 0;
        int presses = 0;
        // an XEvent is a union of 24 longs
        byte* e = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + 32) != opcode) continue;
            if (getEventData(display, e) == 0) continue;
            try
            {
                // the cookie's evtype, and the raw event's button number ("detail") behind its data pointer
                if (*(int*)(e + 36) == XiRawButtonPress)
                {
                    byte* raw = *(byte**)(e + 48);
                    if (raw != null && *(int*)(raw + 56) == LeftButton) presses++;
                }
            }
            finally
            {
                freeEventData(display, e);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
