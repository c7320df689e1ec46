using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// The ad provider of a build without an ad network: nothing is ever available, and every show or load
/// answers with its failure callback, queued for the next frame like any real answer.
/// </summary>
public sealed class UnavailableAds : IAdProvider
{
    /// <inheritdoc/>
    public bool IsRewardedVideoAvailable(string placement) => false;

    /// <inheritdoc/>
    public void ShowRewardedVideo(string placement, SdkCallbacks callbacks)
    {
        Log.Info($"No rewarded video is available for '{placement}'.");
        callbacks.RewardedVideoAdShowFailed(placement);
    }

    /// <inheritdoc/>
    public bool IsInterstitialAvailable(string placement) => false;

    /// <inheritdoc/>
    public void ShowInterstitial(string placement, SdkCallbacks callbacks)
    {
        Log.Info($"No interstitial is available for '{placement}'.");
        callbacks.InterstitialAdShowFailed(placement);
    }

    /// <inheritdoc/>
    public void LoadBanner(BannerSize size, BannerPosition position, string placement, Color backgroundColor, SdkCallbacks callbacks) =>
        callbacks.BannerAdLoadFailed(placement);

    /// <inheritdoc/>
    public void ShowBanner(string placement, SdkCallbacks callbacks) =>
        Log.Info($"No banner is loaded for '{placement}'; nothing to show.");
}
