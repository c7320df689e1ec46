using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using EngineColor = Skyhook.Engine.Color;

namespace Skyhook.Desktop;

/// <summary>
/// Paints the canvas with Raylib's 2D calls. Canvas units (bottom-left origin, y up) are mapped into the
/// window through <see cref="Screen"/>, so the canvas keeps its aspect and sits centred with bars where the
/// window's aspect differs.
/// </summary>
internal sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>
    /// Glyphs are rasterised once at this pixel size and scaled to each requested size when drawn,
    /// which is why the loaded font gets bilinear filtering.
    /// </summary>
    private const int FontBaseSize = 96;
    private const int RoundSegments = 8;
    private const int TextCacheLimit = 1024;

    /// <summary>
    /// Tried in order, and the first that loads wins. Where none of these paths exists, the
    /// built-in font is used.
    /// </summary>
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    ];

    private readonly Screen screen;
    private readonly Font font;
    /// <summary>
    /// True only for a font loaded from a file here; Raylib's default font belongs to Raylib and is
    /// left for it to release.
    /// </summary>
    private readonly bool ownsFont;

    // Raylib wants UTF-8; labels repeat frame after frame, so each text is encoded once
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    public RaylibUiPainter(Screen screen)
    {
        this.screen = screen;
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path)) continue;
            // Codes 32 to 255 take 224 slots and the three extra symbols the last ones. A
            // character outside this set has no glyph in the atlas, so new UI symbols must be
            // added here and the array enlarged.
            var codepoints = new int[256 - 32 + 3];
            for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
            codepoints[224] = 0x2022; // bullet
            codepoints[225] = 0x2026; // ellipsis
            codepoints[226] = 0x2605; // star
            var loaded = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (loaded.Texture.Id != 0 && loaded.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                font = loaded;
                ownsFont = true;
                break;
            }
        }
        if (!ownsFont)
        {
            Log.Warning("No TrueType font found (looked for DejaVu Sans Bold); texts use Raylib's built-in font.");
            font = Raylib.GetFontDefault();
        }
    }

    /// <summary>Where the drawings go: to Raylib, or through the window benchmark's capture.</summary>
    public DrawSink Sink { get; set; } = DrawSink.Direct;

    /// <summary>The font the texts are drawn with.</summary>
    public Font Font => font;

    public void FillRect(Rect rect, EngineColor color, float cornerRadius = 0f)
    {
        // invisible touch areas cover the whole screen; filling them costs fill rate and shows nothing
        if (!(color.A > 0f)) return;
        var r = ToWindow(rect);
        var c = RaylibRenderer.ToRaylib(color);
        float roundness = Roundness(r, cornerRadius * screen.CanvasScale);
        Sink.Ui(new(roundness > 0f ? FrameCapture.UiKind.RoundedRect : FrameCapture.UiKind.Rect, r, c, roundness, 0f, default, 0f, 0f, 0f, RoundSegments, null, 0f, 0f), font);
    }

    public void StrokeRect(Rect rect, EngineColor color, float thickness, float cornerRadius = 0f)
    {
        if (!(color.A > 0f)) return;
        var r = ToWindow(rect);
        var c = RaylibRenderer.ToRaylib(color);
        float px = MathF.Max(1f, thickness * screen.CanvasScale);
        float roundness = Roundness(r, cornerRadius * screen.CanvasScale);
        Sink.Ui(new(roundness > 0f ? FrameCapture.UiKind.RoundedRectLines : FrameCapture.UiKind.RectLines, r, c, roundness, px, default, 0f, 0f, 0f, RoundSegments, null, 0f, 0f), font);
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color, float fraction = 1f)
    {
        if (!(fraction > 0f) || !(radius > 0f) || !(color.A > 0f)) return;
        var p = screen.CanvasToWindow(center);
        float r = radius * screen.CanvasScale;
        var c = RaylibRenderer.ToRaylib(color);
        if (fraction >= 1f)
        {
            Sink.Ui(new(FrameCapture.UiKind.Circle, default, c, 0f, 0f, p, r, 0f, 0f, 0, null, 0f, 0f), font);
        }
        else
        {
            // Raylib's angles run clockwise on screen from +x; 12 o'clock is -90
            int segments = Math.Max(4, (int)(48 * fraction));
            Sink.Ui(new(FrameCapture.UiKind.Sector, default, c, 0f, 0f, p, r, -90f, -90f + 360f * fraction, segments, null, 0f, 0f), font);
        }
    }

    public void DrawText(string text, Rect rect, float fontSize, EngineColor color, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || !(color.A > 0f)) return;
        var r = ToWindow(rect);
        float size = fontSize * screen.CanvasScale;
        float spacing = size * 0.02f;
        var bytes = Utf8(text);
        fixed (byte* b = bytes)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)b, size, spacing);
            float x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - measured.X,
                _ => r.X + (r.Width - measured.X) * 0.5f,
            };
            float y = r.Y + (r.Height - measured.Y) * 0.5f;
            Sink.Ui(new(FrameCapture.UiKind.Text, default, RaylibRenderer.ToRaylib(color), 0f, 0f, new Vector2(x, y), 0f, 0f, 0f, 0, bytes, size, spacing), font);
        }
    }

    /// <summary>Where the off-screen pictures' textures live; none draws no pictures.</summary>
    public RaylibRenderTargets? Pictures { get; init; }

    /// <summary>
    /// The uv rectangle is in fractions of the texture: y 0.5 and height 0.5 on a texture 128 high
    /// give source y 64 and height -64.
    /// </summary>
    public void DrawTexture(Engine.Rendering.RenderTarget target, Rect rect, EngineColor color, Rect uv)
    {
        if (Pictures == null || !Pictures.TryGet(target, out var texture) || !(color.A > 0f)) return;
        // render textures are stored bottom-up, as the uv rectangle counts: a negative source height flips them upright
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, ToWindow(rect), Vector2.Zero, 0f, RaylibRenderer.ToRaylib(color));
    }

    /// <summary>
    /// Leaves out the window scale, so the width comes back in canvas units and can be used
    /// directly for layout.
    /// </summary>
    public float MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return 0f;
        var bytes = Utf8(text);
        fixed (byte* b = bytes)
            return Raylib.MeasureTextEx(font, (sbyte*)b, fontSize, fontSize * 0.02f).X;
    }

    private Rectangle ToWindow(Rect rect)
    {
        // Window y runs downwards, so the rectangle's upper canvas edge becomes its origin.
        var topLeft = screen.CanvasToWindow(new Vector2(rect.X, rect.YMax));
        float s = screen.CanvasScale;
        return new Rectangle(topLeft.X, topLeft.Y, rect.Width * s, rect.Height * s);
    }

    /// <summary>
    /// Converts a corner radius to Raylib's 0 to 1 roundness, where 1 means half the shorter side.
    /// For 200 by 80 pixels, radius 20 gives 0.5, while radius 60 gives 1.5 and is capped at 1.
    /// </summary>
    private static float Roundness(Rectangle r, float radiusPixels)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        if (radiusPixels <= 0f || shorter <= 0f) return 0f;
        return MathF.Min(1f, 2f * radiusPixels / shorter);
    }

    private byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        if (utf8.Count >= TextCacheLimit) utf8.Clear(); // changing texts (counters) must not grow it forever
        int n = Encoding.UTF8.GetByteCount(text);
        // The extra byte stays zero and ends the string for Raylib, which receives only a pointer
        // and no length.
        bytes = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        utf8[text] = bytes;
        return bytes;
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
