using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// Where one UI node sits on its canvas: the canvas point of its local origin (the pivot), the scale from
/// local units to canvas units, and its rectangle in local units (relative to the pivot).
/// </summary>
public readonly struct UiLayout
{
    /// <summary>Creates a layout.</summary>
    public UiLayout(Vector2 origin, Vector2 scale, Rect localRect)
    {
        Origin = origin;
        Scale = scale;
        LocalRect = localRect;
    }

    /// <summary>The layout of a canvas root: the whole canvas as the window shapes it, canvas units, origin bottom left.</summary>
    public static UiLayout CanvasRoot => new(Vector2.Zero, Vector2.One, new Rect(0f, 0f, Screen.CanvasSizeNow.X, Screen.CanvasSizeNow.Y));

    /// <summary>Canvas point of the local origin.</summary>
    public Vector2 Origin { get; }

    /// <summary>Canvas units per local unit on each axis.</summary>
    public Vector2 Scale { get; }

    /// <summary>The rectangle in local units.</summary>
    public Rect LocalRect { get; }

    /// <summary>A local point as a canvas point.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Origin + local * Scale;

    /// <summary>A canvas point as a local point (a zero scale maps everything to the origin).</summary>
    public Vector2 CanvasToLocal(Vector2 canvas)
    {
        var d = canvas - Origin;
        return new Vector2(Scale.X != 0f ? d.X / Scale.X : 0f, Scale.Y != 0f ? d.Y / Scale.Y : 0f);
    }

    /// <summary>The rectangle in canvas units (a negative scale mirrors it but the result keeps a positive size).</summary>
    public Rect CanvasRect
    {
        get
        {
            var a = LocalToCanvas(LocalRect.Min);
            var b = LocalToCanvas(LocalRect.Max);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
