using Skyhook.Desktop;

namespace Skyhook.Tests.Desktop;

/// <summary>A saved or asked-for window size is held to the monitor's work area, its shape kept.</summary>
public class WindowSizeTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1040, 540, 960, false)]       // fits
    [InlineData(1080, 1920, 1920, 1040, 585, 1040, true)]      // portrait on a landscape screen: the height decides
    [InlineData(16384, 16384, 1920, 1040, 1040, 1040, true)]   // the size that once crawled at under a frame a second
    [InlineData(3840, 720, 1920, 1080, 1920, 360, true)]       // too wide: the width decides
    [InlineData(16384, 64, 1920, 1080, 1920, 64, true)]        // never below the smallest window
    [InlineData(2000, 2000, 0, 0, 2000, 2000, false)]          // an unknown work area fits anything
    public void A_size_that_does_not_fit_is_reduced_with_its_shape(int w, int h, int areaW, int areaH, int fitW, int fitH, bool reduced)
    {
        Assert.Equal(reduced, WindowSize.Fit(w, h, areaW, areaH, out int fw, out int fh));
        Assert.Equal((fitW, fitH), (fw, fh));
    }
}
