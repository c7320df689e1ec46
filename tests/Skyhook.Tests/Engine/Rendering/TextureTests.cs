/*
 * Checks generated textures and sky cube maps through their pixels, directions and averages, and
 * how a material keeps textures under names. No game is needed: the objects are built directly and
 * read at once. Colours are compared by a summed channel difference, so the bounds in these tests
 * are in that unit.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

namespace Skyhook.Tests.Engine.Rendering;

public class TextureTests
{
    /// <summary>
    /// Sums the differences of red, green and blue, so black against white gives 3. Alpha is left
    /// out and has to be checked separately.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Theory]
    [InlineData(TexturePattern.Noise)]
    [InlineData(TexturePattern.Bricks)]
    [InlineData(TexturePattern.Tiles)]
    [InlineData(TexturePattern.Planks)]
    [InlineData(TexturePattern.Stripes)]
    [InlineData(TexturePattern.Windows)]
    [InlineData(TexturePattern.Strata)]
    public void Every_pattern_repeats_without_a_seam(TexturePattern pattern)
    {
        var texture = new Texture { pattern = pattern, size = 64, cells = 4, colorA = Color.White, colorB = new Color(0.2f, 0.3f, 0.4f), seed = 7 };
        var pixels = texture.GetPixels();
        // The pixels are indexed row by row as y * n + x, with n serving as both width and height,
        // so the texture has to be square.
        int n = texture.Width;
        // the step across the wrap is no bigger than the biggest step inside the picture
        float inner = 0f, wrap = 0f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 1; x < n; x++) inner = MathF.Max(inner, Distance(pixels[y * n + x], pixels[y * n + x - 1]));
            // The first and last pixel of a row become neighbours when the texture repeats.
            wrap = MathF.Max(wrap, Distance(pixels[y * n], pixels[y * n + n - 1]));
        }
        for (int x = 0; x < n; x++)
        {
            for (int y = 1; y < n; y++) inner = MathF.Max(inner, Distance(pixels[y * n + x], pixels[(y - 1) * n + x]));
            wrap = MathF.Max(wrap, Distance(pixels[x], pixels[(n - 1) * n + x]));
        }
        // The limit comes from the pattern itself, because hard edges such as mortar lines make
        // large steps that are no seam; a fixed limit would reject them.
        Assert.True(wrap <= inner + 1e-4f, $"seam {wrap} against {inner} inside");
        Assert.All(pixels, p => Assert.Equal(1f, p.A));
    }

    [Fact]
    public void A_cube_face_looks_where_the_cube_map_convention_says()
    {
        // Face coordinates run from -1 to 1, so (0, 0) is the middle of a face and gives its axis
        // exactly.
        Assert.Equal(Vector3.UnitY, CubeTexture.FaceDirection(CubemapFace.PositiveY, 0f, 0f));
        Assert.Equal(-Vector3.UnitZ, CubeTexture.FaceDirection(CubemapFace.NegativeZ, 0f, 0f));
        // neighbouring faces meet: the right edge of +z is the left edge of +x
        Assert.Equal(CubeTexture.FaceDirection(CubemapFace.PositiveZ, 1f, 0.3f), CubeTexture.FaceDirection(CubemapFace.PositiveX, -1f, 0.3f));
    }

    [Fact]
    public void The_average_of_a_skys_top_face_is_its_zenith_colour_and_a_flat_texture_averages_to_its_colour()
    {
        // Clouds, hills and sun are turned off so that they cannot pull the average away from the
        // plain sky gradient.
        var sky = new CubeTexture { top = new Color(0.1f, 0.3f, 0.8f), clouds = 0f, hillHeight = 0f, sunColor = Color.Black, size = 16 };
        var top = ColorExtensions.AverageColor(sky, CubemapFace.PositiveY, 1f);
        Assert.True(Distance(top, sky.top) < 0.25f, $"{top}"); // the face's corners dip towards the horizon
        // A side face also takes in the horizon and what lies below it, so its average must be
        // further from the zenith colour than the top's.
        Assert.True(Distance(ColorExtensions.AverageColor(sky, CubemapFace.PositiveZ, 1f), sky.top) > Distance(top, sky.top));

        // With two equal colours and no grain the stripes vanish, so the average must be that
        // colour itself.
        var flat = new Texture { pattern = TexturePattern.Stripes, colorA = new Color(0.5f, 0.25f, 1f), colorB = new Color(0.5f, 0.25f, 1f), grain = 0f, size = 8 };
        var average = ColorExtensions.AverageColor(flat, 0.5f);
        Assert.Equal(0.5f, average.R, 3);
        Assert.Equal(0.25f, average.G, 3);
        // The 0.5 passed to AverageColor comes back as the alpha of the result.
        Assert.Equal(0.5f, average.A, 3);
    }

    [Fact]
    public void A_material_holds_textures_by_name_and_its_copy_shares_them()
    {
        var texture = new Texture { Name = "Bricks" };
        var material = new Material("Wall", Color.White) { MainTexture = texture };
        Assert.True(material.HasProperty(Material.MainTextureProperty));
        // Cloning copies the reference, not the texture, so both materials show the same object.
        Assert.Same(texture, material.Clone().MainTexture);
        // The value is checked when it is set: an object that is no texture throws, while null is
        // accepted and clears the entry.
        Assert.Throws<ArgumentException>(() => material.SetTexture("_Tex", new Material("NotATexture", Color.White)));
        material.SetTexture(Material.MainTextureProperty, null);
        Assert.Null(material.MainTexture);
    }
}
