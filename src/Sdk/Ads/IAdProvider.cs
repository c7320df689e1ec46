using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// What actually serves ads behind <see cref="Tamsic"/>. The facade forwards every ad call here with the
/// placement already resolved, and the provider answers through the callback queue it is handed, never by
/// raising game callbacks itself; so a simulated or real network can be switched in with
/// <see cref="Tamsic.UseAds"/> without the game noticing.
/// </summary>
public interface IAdProvider
{
    /// <summary>True when a rewarded video could be shown now.</summary>
    bool IsRewardedVideoAvailable(string placement);

    /// <summary>Starts a rewarded video, or queues its show-failed callback.</summary>
    void ShowRewardedVideo(string placement, SdkCallbacks callbacks);

    /// <summary>True when an interstitial could be shown now.</summary>
    bool IsInterstitialAvailable(string placement);

    /// <summary>Starts an interstitial, or queues its show-failed callback.</summary>
    void ShowInterstitial(string placement, SdkCallbacks callbacks);

    /// <summary>Loads a banner; the outcome is queued as banner-loaded or banner-load-failed.</summary>
    void LoadBanner(BannerSize size, BannerPosition position, string placement, Color backgroundColor, SdkCallbacks callbacks);

    /// <summary>Shows the banner loaded under <paramref name="placement"/>.</summary>
    void ShowBanner(string placement, SdkCallbacks callbacks);

    /// <summary>Takes the banner off the screen (after a no-ads purchase, say).</summary>
    void HideBanner(string placement, SdkCallbacks callbacks) { }

    /// <summary>
    /// Called once a frame with the frame's real (unscaled) seconds, so a playing video runs on in real time
    /// even while the game is paused or in slow motion.
    /// </summary>
    void Update(float realDeltaSeconds, SdkCallbacks callbacks) { }
}
