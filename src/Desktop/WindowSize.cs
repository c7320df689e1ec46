namespace Skyhook.Desktop;

/// <summary>
/// The limits of the window's size, for the command line, the saved size and the monitor alike: a size
/// outside <see cref="Min"/>..<see cref="Max"/> is refused, and one larger than the monitor's work area is
/// reduced to fit it with its shape kept (a window bigger than the screen crawls and cannot be handled).
/// </summary>
internal static class WindowSize
{
    /// <summary>The smallest width or height in pixels.</summary>
    public const int Min = 64;

    /// <summary>The largest width or height in pixels, whatever the monitor.</summary>
    public const int Max = 16384;

    /// <summary>The size of a first start in portrait, before any is saved.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    /// <summary>True for a width or height the window may have.</summary>
    public static bool InRange(int pixels) => pixels >= Min && pixels <= Max;

    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/> reduced, with its aspect kept, to fit an area of
    /// <paramref name="areaWidth"/> x <paramref name="areaHeight"/> (an area of 0 or less is unknown and fits
    /// anything); true when it had to be reduced.
    /// </summary>
    public static bool Fit(int width, int height, int areaWidth, int areaHeight, out int fittedWidth, out int fittedHeight)
    {
        fittedWidth = width;
        fittedHeight = height;
        if (areaWidth <= 0 || areaHeight <= 0 || (width <= areaWidth && height <= areaHeight)) return false;
        double scale = Math.Min((double)areaWidth / width, (double)areaHeight / height);
        fittedWidth = Math.Clamp((int)Math.Round(width * scale), Min, Math.Max(Min, areaWidth));
        fittedHeight = Math.Clamp((int)Math.Round(height * scale), Min, Math.Max(Min, areaHeight));
        return true;
    }
}
