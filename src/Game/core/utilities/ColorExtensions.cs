using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>Colour helpers for matching effects to a level's look.</summary>
public static class ColorExtensions
{
    /// <summary>Perceived brightness: 0.3 r + 0.59 g + 0.11 b.</summary>
    public static float GetLuminance(this Color color) => 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;

    /// <summary>The mean red, green and blue of the pixels, with the given alpha; black for no pixels.</summary>
    public static Color AverageColor(Color[] pixels, float alpha)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length == 0) return new Color(0f, 0f, 0f, alpha);
        double r = 0, g = 0, b = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            r += pixels[i].R;
            g += pixels[i].G;
            b += pixels[i].B;
        }
        int n = pixels.Length;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n), alpha);
    }

    /// <summary>The mean colour of one face of a cube texture, with the given alpha.</summary>
    public static Color AverageColor(CubeTexture cube, CubemapFace face, float alpha)
    {
        ArgumentNullException.ThrowIfNull(cube);
        return AverageColor(cube.GetPixels(face), alpha);
    }

    /// <summary>The mean colour of a whole texture, with the given alpha.</summary>
    public static Color AverageColor(Texture texture, float alpha)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return AverageColor(texture.GetPixels(), alpha);
    }
}
