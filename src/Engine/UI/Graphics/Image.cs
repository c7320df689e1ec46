using System.Numerics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.UI;

/// <summary>
/// A coloured shape (a rectangle with optional rounded corners, or a circle), optionally showing a sprite,
/// that can be partly filled for gauges, timers and progress bars.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    [Authored] private string? sprite;
    [Authored] private ImageType imageType;
    [Authored] private FillMethod fillMethod;
    [Authored] private int fillOrigin;
    [Authored] private bool fillClockwise = true;
    [Authored] private float fillAmount = 1f;
    [Authored] private float cornerRadius;
    [Authored] private bool circle;
    private RenderTarget? texture;

    /// <summary>The sprite's content name; none paints a plain shape.</summary>
    public string? Sprite { get => sprite; set => sprite = value; }

    /// <summary>
    /// An off-screen picture shown over the image's shape (tinted with its colour) once it has been rendered;
    /// until then nothing paints. Set by code, never by content.
    /// </summary>
    public RenderTarget? Texture { get => texture; set => texture = value; }

    /// <summary>Whole or filled.</summary>
    public ImageType Type { get => imageType; set => imageType = value; }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>); out-of-range values fall back to 0.</summary>
    public int FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }

    /// <summary>How much of a filled image shows, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }

    /// <summary>Radius of the rounded corners in local units (a rectangle only).</summary>
    public float CornerRadius { get => cornerRadius; set => cornerRadius = MathF.Max(0f, value); }

    /// <summary>Paints a circle inscribed in the rectangle instead of a rectangle.</summary>
    public bool Circle { get => circle; set => circle = value; }

    /// <summary>The part of a canvas rectangle a horizontal or vertical fill covers (the whole one otherwise).</summary>
    public Rect FilledRect(Rect r)
    {
        if (imageType != ImageType.Filled) return r;
        float f = Mathx.Clamp01(fillAmount); // content can set the field past the range
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == 1 ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new Rect(r.X, r.Y, r.Width * f, r.Height);
            case FillMethod.Vertical:
                return fillOrigin == 1 ? new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new Rect(r.X, r.Y, r.Width, r.Height * f);
            default:
                return r;
        }
    }

    /// <inheritdoc/>
    public override bool HitTest(Rect canvasRect, Vector2 canvasPoint)
    {
        if (!circle) return canvasRect.Contains(canvasPoint);
        float radius = MathF.Min(canvasRect.Width, canvasRect.Height) * 0.5f;
        return Vector2.DistanceSquared(canvasRect.Center, canvasPoint) <= radius * radius;
    }

    /// <inheritdoc/>
    protected internal override void Paint(IUiPainter painter, in UiLayout layout, Color color)
    {
        var canvasRect = layout.CanvasRect;
        if (imageType == ImageType.Filled && !(fillAmount > 0f)) return;
        bool radial = imageType == ImageType.Filled && fillMethod == FillMethod.Radial;
        if (circle || radial)
        {
            float radius = MathF.Min(canvasRect.Width, canvasRect.Height) * 0.5f;
            float fraction = radial ? Mathx.Clamp01(fillAmount) : 1f;
            float start = (fillOrigin is >= 0 and <= 3 ? fillOrigin : 0) * 90f;
            painter.FillPie(canvasRect.Center, radius, color, start, fraction, fillClockwise);
            return;
        }
        var r = FilledRect(canvasRect);
        var scale = layout.Scale;
        float radiusCanvas = MathF.Min(cornerRadius * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MathF.Min(r.Width, r.Height) * 0.5f);
        if (texture != null)
        {
            // a filled picture shows the matching part of itself, so a vertical fill uncovers it from the bottom
            var uv = canvasRect.Width > 0f && canvasRect.Height > 0f
                ? new Rect((r.X - canvasRect.X) / canvasRect.Width, (r.Y - canvasRect.Y) / canvasRect.Height, r.Width / canvasRect.Width, r.Height / canvasRect.Height)
                : new Rect(0f, 0f, 1f, 1f);
            if (texture is { IsRendered: true, IsReleased: false }) painter.DrawTexture(texture, r, color, uv);
            return;
        }
        if (sprite != null) painter.DrawSprite(sprite, r, color, radiusCanvas);
        else painter.FillRect(r, color, radiusCanvas);
    }
}
