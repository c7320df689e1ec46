using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// Turns what the rewarded-video service reports into design events (value 0): prefix + placement +
/// suffix for a video offered, opened, paid, closed or failed. Clicks and flag changes send nothing.
/// </summary>
public class TamsicRewardedVideoAnalytics : Component, IRewardedVideoListener
{
    /// <summary>Start of every event name.</summary>
    public string EventPrefix = "Rewarded:";

    /// <summary>End of the event for a video offered.</summary>
    public string SuggestedSuffix = ":Suggested";

    /// <summary>End of the event for a video started.</summary>
    public string OpenedSuffix = ":Opened";

    /// <summary>End of the event for a show that failed.</summary>
    public string FailedSuffix = ":Failed";

    /// <summary>End of the event for a video that paid out.</summary>
    public string RewardedSuffix = ":Taken";

    /// <summary>End of the event for a video closed.</summary>
    public string ClosedSuffix = ":Closed";

    /// <summary>The service listened to, found at start.</summary>
    [Transient] public IRewardedVideoService? rvService;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ServiceProvider<IRewardedVideoService>.TryGetValue(out rvService)) rvService!.AddListener(this);
        else Log.Warning("TamsicRewardedVideoAnalytics found no rewarded-video service; video events are not tracked.");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => rvService?.RemoveListener(this);

    private void Track(string placement, string suffix) => Tamsic.Instance.TrackDesignEvent(EventPrefix + placement + suffix, 0f);

    /// <inheritdoc/>
    public void OnRewardedVideoAdSuggested(string placement) => Track(placement, SuggestedSuffix);

    /// <inheritdoc/>
    public void OnRewardedVideoAdStarted(string placement) => Track(placement, OpenedSuffix);

    /// <inheritdoc/>
    public void OnRewardedVideoAdRewarded(string placement) => Track(placement, RewardedSuffix);

    /// <inheritdoc/>
    public void OnRewardedVideoAdClosed(string placement) => Track(placement, ClosedSuffix);

    /// <inheritdoc/>
    public void OnRewardedVideoAdShowFailed(string placement) => Track(placement, FailedSuffix);
}
