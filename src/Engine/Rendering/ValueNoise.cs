using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Smooth value noise for the procedural textures: a hashed lattice blended with smoothstep. The 2D form
/// wraps with a period, so a texture built from it repeats without seams.
/// </summary>
internal static class ValueNoise
{
    private static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + z * 1440670441 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static int Wrap(int v, int period) => period > 0 ? ((v % period) + period) % period : v;

    /// <summary>Noise in [0, 1] at a point, repeating every <paramref name="period"/> lattice cells (0: no repeat).</summary>
    public static float Sample(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float a = Hash(xa, ya, 0, seed), b = Hash(xb, ya, 0, seed), c = Hash(xa, yb, 0, seed), d = Hash(xb, yb, 0, seed);
        return Mathx.LerpUnclamped(Mathx.LerpUnclamped(a, b, fx), Mathx.LerpUnclamped(c, d, fx), fy);
    }

    /// <summary>Three octaves of <see cref="Sample(float, float, int, int)"/>, in [0, 1].</summary>
    public static float Fractal(float x, float y, int period, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < 3; o++)
        {
            sum += amp * Sample(x, y, period, seed + o * 31);
            norm += amp;
            x *= 2f;
            y *= 2f;
            period *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>3D noise in [0, 1] (no repeat), for directions on the sky.</summary>
    public static float Sample(Vector3 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = Smooth(p.X - x0), fy = Smooth(p.Y - y0), fz = Smooth(p.Z - z0);
        float Layer(int z)
        {
            float a = Hash(x0, y0, z, seed), b = Hash(x0 + 1, y0, z, seed), c = Hash(x0, y0 + 1, z, seed), d = Hash(x0 + 1, y0 + 1, z, seed);
            return Mathx.LerpUnclamped(Mathx.LerpUnclamped(a, b, fx), Mathx.LerpUnclamped(c, d, fx), fy);
        }
        return Mathx.LerpUnclamped(Layer(z0), Layer(z0 + 1), fz);
    }
}
