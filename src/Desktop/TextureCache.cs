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
        var bytes = ToBytes(texture.GetPixels());
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            loaded = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref loaded);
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
