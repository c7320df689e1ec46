/// <summary>
/// What the rewarded-video service tells the screens and trackers that listen to it. Every notification does
/// nothing unless a listener answers it, so each listener writes only the ones it needs.
/// </summary>
public interface IRewardedVideoListener
{
    /// <summary>A screen offered a video.</summary>
    void OnRewardedVideoAdSuggested(string placement) { }

    /// <summary>The video started playing.</summary>
    void OnRewardedVideoAdStarted(string placement) { }

    /// <summary>The player tapped the video.</summary>
    void OnRewardedVideoAdClicked(string placement) { }

    /// <summary>The video paid out.</summary>
    void OnRewardedVideoAdRewarded(string placement) { }

    /// <summary>The video was closed (paid or not).</summary>
    void OnRewardedVideoAdClosed(string placement) { }

    /// <summary>The video could not be shown.</summary>
    void OnRewardedVideoAdShowFailed(string placement) { }

    /// <summary>A video started or stopped showing.</summary>
    void OnRewardedVideoAdShowingChanged(bool value) { }

    /// <summary>Videos became available or unavailable.</summary>
    void OnRewardedVideoAvailabilityChanged(bool value) { }
}
