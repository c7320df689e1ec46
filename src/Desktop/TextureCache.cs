using Raylib_cs;
using Skyhook.Engine.Rendering;
using EngineColor = Skyhook.Engine.Color;

namespace Skyhook.Desktop;

/// <summary>
/// The GPU copies of the content's procedural textures and sky cubes, made on first use and kept for the
/// window's life (content assets live as long as the process, so nothing goes stale).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Engine.Rendering.Texture, Texture2D> flat = new();
    private readonly Dictionary<CubeTexture, Texture2D> cubes = new();

    /// <summary>The texture on the GPU: repeating and mip-mapped, so distant tiles do not shimmer.</summary>
    public Texture2D Get(Engine.Rendering.Texture texture)
    {
        if (flat.TryGetValue(texture, out var loaded)) return loaded;
        int n = texture.Width;
        // the smaller levels are made here rather than by the GPU: a software renderer's own mipmap generation
        // took 20 ms a texture, and 80 ms for the first one drawn
        var levels = WithMipmaps(ToBytes(texture.GetPixels()), n, out int count);
        fixed (byte* data = levels)
        {
            var image = new Image { Data = data, Width = n, Height = n, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
            loaded = Raylib.LoadTextureFromImage(image);
        }
        // nearest mip level, filtered within it: nearly the look of trilinear at half the samples
        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(loaded, TextureWrap.Repeat);
        flat[texture] = loaded;
        return loaded;
    }

    /// <summary>The sky cube on the GPU (its six faces stacked in upload order).</summary>
    public Texture2D Get(CubeTexture cube)
    {
        if (cubes.TryGetValue(cube, out var loaded)) return loaded;
        int n = cube.Size;
        var all = new byte[n * n * 4 * 6];
        for (int f = 0; f < 6; f++)
        {
            var face = ToBytes(cube.GetPixels((CubemapFace)f));
            Buffer.BlockCopy(face, 0, all, f * face.Length, face.Length);
        }
        fixed (byte* data = all)
        {
            var image = new Image { Data = data, Width = n, Height = n * 6, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            loaded = Raylib.LoadTextureCubemap(image, CubemapLayout.LineVertical);
        }
        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        cubes[cube] = loaded;
        return loaded;
    }

    /// <summary>
    /// A square RGBA picture followed by each smaller level down to one pixel, as the GPU takes them: each side
    /// halved (rounded down, at least 1), each pixel the rounded mean of the 2 x 2 pixels above it (an odd side's
    /// last row and column fall out, as the GPU's own halving drops them).
    /// </summary>
    internal static byte[] WithMipmaps(byte[] top, int size, out int count)
    {
        count = 1;
        long total = top.Length;
        for (int s = size; s > 1; s /= 2, count++) total += (long)(s / 2) * (s / 2) * 4;
        var all = new byte[total];
        Buffer.BlockCopy(top, 0, all, 0, top.Length);
        int from = 0, side = size;
        for (int level = 1; level < count; level++)
        {
            int half = side / 2;
            int to = from + side * side * 4;
            for (int y = 0; y < half; y++)
            {
                for (int x = 0; x < half; x++)
                {
                    int a = from + (2 * y * side + 2 * x) * 4, b = a + side * 4;
                    for (int c = 0; c < 4; c++)
                        all[to + (y * half + x) * 4 + c] = (byte)((all[a + c] + all[a + 4 + c] + all[b + c] + all[b + 4 + c] + 2) / 4);
                }
            }
            from = to;
            side = half;
        }
        return all;
    }

    private static byte[] ToBytes(EngineColor[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = RaylibRenderer.ToRaylib(pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var t in flat.Values) Raylib.UnloadTexture(t);
        foreach (var t in cubes.Values) Raylib.UnloadTexture(t);
        flat.Clear();
        cubes.Clear();
    }
}
