using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The window's drawable size in pixels and its dots per inch, set by the host every frame (headless runs
/// keep the default portrait size). The canvas fills the whole window: its shorter side keeps the reference
/// resolution's (1080 units across a portrait window, 1920 down a landscape one) and the other side grows
/// with the window, so anchors on a canvas's edges sit on the window's edges and a stretched dimmer covers it all.
/// </summary>
public sealed class Screen
{
    /// <summary>The reference resolution of every canvas: 1080x1920, portrait; the canvas is never smaller.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    static Screen() => ProcessState.Register(static () => CanvasSizeNow = ReferenceResolution);

    /// <summary>
    /// The size in canvas units of the canvas the game lays out now: the last window resized (one game runs
    /// at a time), the reference resolution before any.
    /// </summary>
    public static Vector2 CanvasSizeNow { get; private set; } = ReferenceResolution;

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
        CanvasSizeNow = CanvasSize;
    }

    /// <summary>
    /// Pixels per canvas unit: the reference resolution fits the window's height or width, whichever keeps all
    /// of it visible; the canvas then extends over the rest of the window.
    /// </summary>
    public float CanvasScale => MathF.Min(Width / ReferenceResolution.X, Height / ReferenceResolution.Y);

    /// <summary>The canvas's size in canvas units: the reference resolution, one side grown to the window's shape.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = CanvasScale;
            return new Vector2(MathF.Max(ReferenceResolution.X, Width / s), MathF.Max(ReferenceResolution.Y, Height / s));
        }
    }

    /// <summary>The canvas's area in window pixels (origin at the window's top left, y down): the whole window.</summary>
    public Rect CanvasArea => new(0f, 0f, Width, Height);

    /// <summary>A window pixel (top-left origin, y down) as a canvas point (bottom-left origin, y up).</summary>
    public Vector2 WindowToCanvas(Vector2 pixel)
    {
        float s = CanvasScale;
        return new Vector2(pixel.X / s, (Height - pixel.Y) / s);
    }

    /// <summary>A canvas point as a window pixel.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        float s = CanvasScale;
        return new Vector2(canvas.X * s, Height - canvas.Y * s);
    }
}
