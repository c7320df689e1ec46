using Skyhook.Desktop;

namespace Skyhook.Tests.Desktop;

/// <summary>The smaller levels of a texture, made before it is uploaded: laid out as the GPU reads them.</summary>
public class TextureMipmapTests
{
    [Theory]
    [InlineData(128, 8)]
    [InlineData(100, 7)] // 100, 50, 25, 12, 6, 3, 1
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    public void Each_level_halves_the_side_down_to_one_pixel(int size, int levels)
    {
        var all = TextureCache.WithMipmaps(new byte[size * size * 4], size, out int count);
        Assert.Equal(levels, count);
        long expected = 0;
        for (int side = size, i = 0; i < levels; side = Math.Max(1, side / 2), i++) expected += (long)side * side * 4;
        Assert.Equal(expected, all.Length);
    }

    [Fact]
    public void A_smaller_pixel_is_the_rounded_mean_of_the_four_above_it()
    {
        // 3 x 3 of grey levels (all four channels alike): the 1 x 1 level is the mean of the top left 2 x 2
        byte[] grey = [0, 10, 200, 30, 41, 200, 200, 200, 200];
        var top = grey.SelectMany(g => new[] { g, g, g, g }).ToArray();
        var all = TextureCache.WithMipmaps(top, 3, out _);
        Assert.Equal(Enumerable.Repeat((byte)20, 4), all[^4..]); // (0 + 10 + 30 + 41 + 2) / 4

        // the sum of four whites does not wrap
        var white = TextureCache.WithMipmaps(Enumerable.Repeat((byte)255, 2 * 2 * 4).ToArray(), 2, out _);
        Assert.Equal(Enumerable.Repeat((byte)255, 4), white[^4..]);
    }
}
