namespace TamsicSdk;

/// <summary>Where the banner ad sits on the screen.</summary>
public enum BannerPosition
{
    /// <summary>Along the bottom edge of the screen.</summary>
    BOTTOM = 1,
}
