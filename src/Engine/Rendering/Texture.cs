using Skyhook.Engine.Content;
namespace Skyhook.Engine.Rendering;

/// <summary>
/// A square picture generated from a pattern when first read, so content can describe surfaces without image
/// files. It repeats seamlessly; <see cref="worldSize"/> says how many world units one copy covers on the
/// surfaces it is put on (they are mapped by world position, so stretched boxes keep square bricks).
/// </summary>
public sealed class Texture : Asset
{
    /// <summary>The pattern drawn.</summary>
    public TexturePattern pattern = TexturePattern.Noise;

    /// <summary>The pattern's main colour (bricks, tiles, boards, wall).</summary>
    public Color colorA = Color.White;

    /// <summary>The pattern's second colour (mortar, grout, seams, windows).</summary>
    public Color colorB = new(0.7f, 0.7f, 0.7f);

    /// <summary>Side in pixels, kept within 8..1024.</summary>
    public int size = 128;

    /// <summary>How many bricks, tiles, boards, stripes or windows one copy holds along a side (at least 1).</summary>
    [ContentRange(1, 1_024)]
    public int cells = 4;

    /// <summary>How strongly the grain varies the colour, 0 (flat) to 1.</summary>
    public float grain = 0.25f;

    /// <summary>World units one copy of the texture covers.</summary>
    public float worldSize = 8f;

    /// <summary>Seed of the grain, so two textures of one pattern need not look the same.</summary>
    public int seed;

    private Color[]? pixels;

    /// <summary>Width in pixels.</summary>
    public int Width => Math.Clamp(size, 8, 1024);

    /// <summary>Height in pixels (the texture is square).</summary>
    public int Height => Width;

    /// <summary>
    /// The pixels, row by row from the top (v = 0), generated on the first call. The array is a copy, so the
    /// caller may keep or change it.
    /// </summary>
    public Color[] GetPixels() => (Color[])(pixels ??= Generate()).Clone();

    /// <summary>Drops the generated pixels, so changed fields show at the next <see cref="GetPixels"/>.</summary>
    public void Invalidate() => pixels = null;

    private Color[] Generate()
    {
        int n = Width;
        int c = Math.Max(1, cells);
        float g = Mathx.Clamp01(grain);
        var result = new Color[n * n];
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                float mix = PatternAt(u, v, c, out float shade);
                float noise = ValueNoise.Fractal(u * 16f, v * 16f, 16, seed);
                var colour = Color.Lerp(colorA, colorB, mix) * (shade * (1f + g * (noise - 0.5f) * 1.6f));
                result[y * n + x] = new Color(Mathx.Clamp01(colour.R), Mathx.Clamp01(colour.G), Mathx.Clamp01(colour.B), 1f);
            }
        }
        return result;
    }

    /// <summary>How much of the second colour shows at (u, v), and a shade multiplier for per-cell variation.</summary>
    private float PatternAt(float u, float v, int c, out float shade)
    {
        shade = 1f;
        switch (pattern)
        {
            case TexturePattern.Bricks:
            {
                float rows = c * 2f;
                float row = MathF.Floor(v * rows);
                float bu = u * c + (row % 2f) * 0.5f;
                float col = MathF.Floor(bu);
                shade = 0.88f + 0.24f * ValueNoise.Sample(col % c, row, 0, seed + 7);
                float fu = bu - col, fv = v * rows - row;
                return Edge(fu, 0.06f) * Edge(fv, 0.1f) < 0.5f ? 1f : 0f;
            }
            case TexturePattern.Tiles:
            {
                float tu = u * c, tv = v * c;
                shade = 0.85f + 0.3f * ValueNoise.Sample(MathF.Floor(tu), MathF.Floor(tv), 0, seed + 11);
                return Edge(tu - MathF.Floor(tu), 0.05f) * Edge(tv - MathF.Floor(tv), 0.05f) < 0.5f ? 1f : 0f;
            }
            case TexturePattern.Planks:
            {
                float tv = v * c;
                float board = MathF.Floor(tv);
                shade = 0.85f + 0.3f * ValueNoise.Sample(board, 0f, 0, seed + 13);
                // the seam across a board falls at a different place on each board
                float across = (u + ValueNoise.Sample(board, 5f, 0, seed + 17)) % 1f;
                bool seam = Edge(tv - board, 0.06f) < 0.5f || across < 0.012f;
                float streak = ValueNoise.Fractal(u * 2f, tv * 8f, 2, seed + 19);
                return seam ? 1f : streak * 0.3f;
            }
            case TexturePattern.Stripes:
                return MathF.Floor(v * c * 2f) % 2f;
            case TexturePattern.Windows:
            {
                float wu = u * c, wv = v * c;
                float fu = wu - MathF.Floor(wu), fv = wv - MathF.Floor(wv);
                bool window = fu > 0.28f && fu < 0.72f && fv > 0.2f && fv < 0.75f;
                bool sill = fu > 0.22f && fu < 0.78f && fv > 0.75f && fv < 0.82f;
                if (sill) shade = 1.15f;
                // a few windows are lit from inside, most show the dark glass
                if (window) shade = ValueNoise.Sample(MathF.Floor(wu) * 3f, MathF.Floor(wv) * 3f, 0, seed + 23) > 0.8f ? 1.6f : 1f;
                return window ? 1f : 0f;
            }
            case TexturePattern.Strata:
            {
                float wave = ValueNoise.Fractal(u * 4f, v * 4f, 4, seed + 29) * 0.35f;
                float layer = (v + wave) * c;
                float band = layer - MathF.Floor(layer);
                shade = 0.8f + 0.35f * ValueNoise.Sample((int)MathF.Floor(layer) % c, 1f, 0, seed + 31);
                return band < 0.12f ? 1f : band * 0.35f;
            }
            default:
                return ValueNoise.Fractal(u * c, v * c, c, seed + 3);
        }
    }

    private static float Edge(float f, float width) => f > width && f < 1f - width ? 1f : 0f;
}
