using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The window's drawable size in pixels and its dots per inch, set by the host every frame (headless runs
/// keep the default portrait size). The canvas is fitted into it with its aspect kept.
/// </summary>
public sealed class Screen
{
    /// <summary>The reference resolution of every canvas: 1080x1920, portrait.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Dots per inch of the display.</summary>
    public float Dpi { get; private set; } = 96f;

    /// <summary>Sets the window's size and density.</summary>
    public void Resize(int width, int height, float dpi = 96f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0f ? dpi : 96f;
    }

    /// <summary>
    /// Pixels per canvas unit: the canvas fills the window's height or width, whichever keeps all of it
    /// visible, and the rest of the window shows bars.
    /// </summary>
    public float CanvasScale => MathF.Min(Width / ReferenceResolution.X, Height / ReferenceResolution.Y);

    /// <summary>The canvas's area in window pixels (origin at the window's top left, y down).</summary>
    public Rect CanvasArea
    {
        get
        {
            float s = CanvasScale;
            float w = ReferenceResolution.X * s;
            float h = ReferenceResolution.Y * s;
            return new Rect((Width - w) * 0.5f, (Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>A window pixel (top-left origin, y down) as a canvas point (bottom-left origin, y up).</summary>
    public Vector2 WindowToCanvas(Vector2 pixel)
    {
        var area = CanvasArea;
        float s = CanvasScale;
        return new Vector2((pixel.X - area.X) / s, (area.Y + area.Height - pixel.Y) / s);
    }

    /// <summary>A canvas point as a window pixel.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var area = CanvasArea;
        float s = CanvasScale;
        return new Vector2(area.X + canvas.X * s, area.Y + area.Height - canvas.Y * s);
    }
}
