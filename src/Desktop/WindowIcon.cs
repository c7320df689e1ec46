using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>The window's icon, the same picture the desktop entry shows (<c>packaging/skyhook.png</c>, copied beside the program).</summary>
internal static class WindowIcon
{
    public const string FileName = "skyhook.png";

    /// <summary>Sets the icon; a missing picture leaves the system's default, with no fuss.</summary>
    public static void Set()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        // the window system takes 32-bit RGBA
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
