using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A sky as a cube texture, generated from a few colours when first read: a gradient from the zenith through
/// the horizon to the ground below it, a sun with its glow, drifting clouds and a band of distant hills on the
/// horizon. The renderer draws it as a sky box around the camera; the world's icon reads the colour of its
/// top face.
/// </summary>
public sealed class CubeTexture : Asset
{
    /// <summary>Colour straight up.</summary>
    public Color top = new(0.30f, 0.52f, 0.88f);

    /// <summary>Colour at the horizon (distance fog should match it).</summary>
    public Color horizon = new(0.84f, 0.90f, 0.97f);

    /// <summary>Colour below the horizon, straight down.</summary>
    public Color bottom = new(0.55f, 0.60f, 0.66f);

    /// <summary>Colour of the sun and its glow; black for none.</summary>
    public Color sunColor = new(1f, 0.95f, 0.8f);

    /// <summary>Direction towards the sun.</summary>
    public Vector3 sunDirection = new(0.4f, 0.5f, 0.8f);

    /// <summary>Colour of the clouds.</summary>
    public Color cloudColor = Color.White;

    /// <summary>How much of the sky the clouds cover, 0 to 1.</summary>
    public float clouds = 0.4f;

    /// <summary>Colour of the hills on the horizon (they are blended into the horizon colour with distance).</summary>
    public Color hillColor = new(0.45f, 0.55f, 0.65f);

    /// <summary>Height of the hills above the horizon, as the sine of their elevation (0 for none).</summary>
    public float hillHeight = 0.08f;

    /// <summary>Side of each face in pixels, kept within 8..512.</summary>
    public int size = 128;

    /// <summary>Seed of the clouds and hills.</summary>
    public int seed;

    private readonly Color[]?[] faces = new Color[6][];

    /// <summary>Side of each face in pixels.</summary>
    public int Size => Math.Clamp(size, 8, 512);

    /// <summary>
    /// The pixels of one face, row by row from the first row a graphics API uploads, generated on the first call.
    /// The array is a copy.
    /// </summary>
    public Color[] GetPixels(CubemapFace face)
    {
        int f = (int)face;
        if (f < 0 || f >= 6) throw new ArgumentOutOfRangeException(nameof(face), face, $"{face} is not a cube face.");
        return (Color[])(faces[f] ??= Generate(face)).Clone();
    }

    /// <summary>Drops the generated faces, so changed fields show at the next <see cref="GetPixels"/>.</summary>
    public void Invalidate() => Array.Clear(faces);

    /// <summary>
    /// The world direction a face's texel looks along, following the usual cube-map convention: s runs along
    /// the row and t down the rows, both from -1 to 1.
    /// </summary>
    public static Vector3 FaceDirection(CubemapFace face, float s, float t) => face switch
    {
        CubemapFace.PositiveX => new Vector3(1f, -t, -s),
        CubemapFace.NegativeX => new Vector3(-1f, -t, s),
        CubemapFace.PositiveY => new Vector3(s, 1f, t),
        CubemapFace.NegativeY => new Vector3(s, -1f, -t),
        CubemapFace.PositiveZ => new Vector3(s, -t, 1f),
        _ => new Vector3(-s, -t, -1f),
    };

    /// <summary>The sky's colour looking along a direction (any length but zero).</summary>
    public Color Sample(Vector3 direction)
    {
        var d = Mathx.SafeNormalize(direction);
        float y = d.Y;
        Color sky;
        if (y >= 0f)
        {
            // most of the blue sits high; the horizon band stays pale
            float k = MathF.Pow(Mathx.Clamp01(y), 0.55f);
            sky = Color.Lerp(horizon, top, k);
            float cover = Mathx.Clamp01(clouds);
            if (cover > 0f && y > 0.02f)
            {
                // clouds on a flat layer overhead, so they crowd together towards the horizon
                var p = new Vector3(d.X / (y + 0.15f), 0f, d.Z / (y + 0.15f)) * 1.6f;
                float n = 0.6f * ValueNoise.Sample(p, seed) + 0.3f * ValueNoise.Sample(p * 2.3f, seed + 1) + 0.1f * ValueNoise.Sample(p * 5f, seed + 2);
                float amount = Mathx.Clamp01((n - (1f - cover)) * 3f) * Mathx.Clamp01(y * 6f);
                sky = Color.Lerp(sky, Color.Lerp(cloudColor, horizon, 0.25f), amount * 0.85f);
            }
        }
        else
        {
            sky = Color.Lerp(horizon, bottom, Mathx.Clamp01(-y * 4f));
        }

        if (hillHeight > 0f && y < hillHeight + 0.02f)
        {
            float azimuth = MathF.Atan2(d.X, d.Z);
            float ridge = hillHeight * (0.45f + 0.55f * (0.65f * ValueNoise.Sample(new Vector3(MathF.Cos(azimuth) * 3f, MathF.Sin(azimuth) * 3f, 0.5f), seed + 5)
                + 0.35f * ValueNoise.Sample(new Vector3(MathF.Cos(azimuth) * 9f, MathF.Sin(azimuth) * 9f, 1.5f), seed + 6)));
            if (y < ridge)
            {
                // nearer hills at the foot of the ridge are a little darker than the hazy tops
                float haze = Mathx.Clamp01(0.35f + (y / MathF.Max(ridge, 1e-4f)) * 0.4f);
                sky = Color.Lerp(hillColor, horizon, haze);
            }
        }

        if (sunColor.R + sunColor.G + sunColor.B > 0f)
        {
            float a = Vector3.Dot(d, Mathx.SafeNormalize(sunDirection));
            float glow = MathF.Pow(Mathx.Clamp01(a), 24f) * 0.35f;
            float disc = a > 0.9985f ? 1f : 0f;
            sky = Color.Lerp(sky, sunColor, Mathx.Clamp01(glow + disc));
        }
        return new Color(Mathx.Clamp01(sky.R), Mathx.Clamp01(sky.G), Mathx.Clamp01(sky.B), 1f);
    }

    private Color[] Generate(CubemapFace face)
    {
        int n = Size;
        var result = new Color[n * n];
        for (int row = 0; row < n; row++)
        {
            float t = 2f * (row + 0.5f) / n - 1f;
            for (int col = 0; col < n; col++)
            {
                float s = 2f * (col + 0.5f) / n - 1f;
                result[row * n + col] = Sample(FaceDirection(face, s, t));
            }
        }
        return result;
    }
}
