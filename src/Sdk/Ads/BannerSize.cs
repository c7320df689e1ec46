namespace TamsicSdk;

/// <summary>Size of the banner ad.</summary>
public enum BannerSize
{
    /// <summary>The standard phone banner strip.</summary>
    BANNER = 0,
}
