namespace TamsicSdk;

/// <summary>What the simulated network has on screen in full screen.</summary>
public enum SimulatedAdKind
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>A rewarded video.</summary>
    RewardedVideo = 1,

    /// <summary>An interstitial.</summary>
    Interstitial = 2,

    /// <summary>The page a banner opens when clicked.</summary>
    BannerPage = 3,
}
