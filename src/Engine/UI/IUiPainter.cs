using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// What the canvas asks of whoever draws it. All coordinates are canvas units (the reference resolution,
/// 1080x1920 in portrait, origin at the bottom left); the painter maps them into the window.
/// The canvas paints back to front, children after their parent.
/// </summary>
public interface IUiPainter
{
    /// <summary>Fills a rectangle, optionally with rounded corners (radius in canvas units).</summary>
    void FillRect(Rect rect, Color color, float cornerRadius = 0f);

    /// <summary>Outlines a rectangle.</summary>
    void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f);

    /// <summary>Fills a circle (or a pie slice from 12 o'clock, clockwise, when fraction is below 1).</summary>
    void FillCircle(Vector2 center, float radius, Color color, float fraction = 1f);

    /// <summary>Draws text within a rectangle, vertically centred, at a font size in canvas units.</summary>
    void DrawText(string text, Rect rect, float fontSize, Color color, TextAlign align);

    /// <summary>The width of text at a font size, in canvas units.</summary>
    float MeasureText(string text, float fontSize);

    /// <summary>
    /// Fills a pie slice of a circle: <paramref name="fraction"/> of the full turn, starting at
    /// <paramref name="startDegrees"/> clockwise from 12 o'clock and sweeping clockwise or anticlockwise.
    /// Painters that only draw slices from 12 o'clock clockwise can keep this default.
    /// </summary>
    void FillPie(Vector2 center, float radius, Color color, float startDegrees, float fraction, bool clockwise) =>
        FillCircle(center, radius, color, fraction);

    /// <summary>Draws a named sprite tinted with a colour; painters without sprites keep this default, a plain fill.</summary>
    void DrawSprite(string sprite, Rect rect, Color color, float cornerRadius = 0f) => FillRect(rect, color, cornerRadius);

    /// <summary>
    /// Draws the part <paramref name="uv"/> of an off-screen picture (fractions of its size, origin at the bottom left;
    /// (0, 0, 1, 1) is all of it) stretched over a rectangle, tinted with a colour. Painters without pictures keep
    /// this default and draw nothing (the picture's image then shows empty).
    /// </summary>
    void DrawTexture(Rendering.RenderTarget target, Rect rect, Color color, Rect uv) { }

    /// <summary>
    /// Restricts painting to a rectangle until the matching <see cref="PopClip"/>; the canvas passes rectangles
    /// already intersected with the enclosing clip. Painters that cannot clip keep this default and paint everything.
    /// </summary>
    void PushClip(Rect rect) { }

    /// <summary>Ends the clip of the latest <see cref="PushClip"/>.</summary>
    void PopClip() { }
}
