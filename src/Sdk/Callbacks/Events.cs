using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// The SDK's callback registry. Handlers are only ever called on the game's main thread, from the
/// <see cref="SdkPump"/> at the start of a frame, never from inside the call that caused them. A handler
/// that throws is logged and the other handlers still run.
/// </summary>
public static class Events
{
    static Events() => ProcessState.Register(Reset);

    /// <summary>Rewarded-video availability changed: the new availability and the ad unit's placement.</summary>
    public static event Action<bool, string>? onRewardedVideoAvailabilityChangedEvent;

    /// <summary>A rewarded video started playing.</summary>
    public static event Action<string>? onRewardedVideoAdStartedEvent;

    /// <summary>A rewarded video paid out.</summary>
    public static event Action<VideoAdReward>? onRewardedVideoAdRewardedEvent;

    /// <summary>The player clicked a rewarded video.</summary>
    public static event Action<string>? onRewardedVideoAdClickedEvent;

    /// <summary>A rewarded video was closed.</summary>
    public static event Action<string>? onRewardedVideoAdClosedEvent;

    /// <summary>A rewarded video could not be shown.</summary>
    public static event Action<string>? onRewardedVideoAdShowFailedEvent;

    /// <summary>An interstitial is on screen.</summary>
    public static event Action<string>? onInterstitialAdShowSucceededEvent;

    /// <summary>An interstitial was closed.</summary>
    public static event Action? onInterstitialAdClosedEvent;

    /// <summary>An interstitial could not be shown.</summary>
    public static event Action<string>? onInterstitialAdShowFailedEvent;

    /// <summary>A banner loaded; the argument is the placement to pass to <see cref="Tamsic.ShowBanner"/>.</summary>
    public static event Action<string>? onBannerAdLoadedEvent;

    /// <summary>The player clicked the banner.</summary>
    public static event Action<string>? onBannerAdClickedEvent;

    /// <summary>A banner could not be loaded.</summary>
    public static event Action<string>? onBannerAdLoadFailedEvent;

    /// <summary>The banner opened a full-screen view.</summary>
    public static event Action<string>? onBannerAdScreenPresentedEvent;

    /// <summary>The banner's full-screen view was dismissed.</summary>
    public static event Action? onBannerAdScreenDismissedEvent;

    internal static void RaiseRewardedVideoAvailabilityChanged(bool available, string placement)
    {
        var handlers = onRewardedVideoAvailabilityChangedEvent;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool, string>)d)(available, placement);
            }
            catch (Exception e)
            {
                Log.Exception(e, nameof(onRewardedVideoAvailabilityChangedEvent));
            }
        }
    }

    internal static void RaiseRewardedVideoAdStarted(string placement) => Raise(onRewardedVideoAdStartedEvent, placement, nameof(onRewardedVideoAdStartedEvent));

    internal static void RaiseRewardedVideoAdRewarded(VideoAdReward reward) => Raise(onRewardedVideoAdRewardedEvent, reward, nameof(onRewardedVideoAdRewardedEvent));

    internal static void RaiseRewardedVideoAdClicked(string placement) => Raise(onRewardedVideoAdClickedEvent, placement, nameof(onRewardedVideoAdClickedEvent));

    internal static void RaiseRewardedVideoAdClosed(string placement) => Raise(onRewardedVideoAdClosedEvent, placement, nameof(onRewardedVideoAdClosedEvent));

    internal static void RaiseRewardedVideoAdShowFailed(string placement) => Raise(onRewardedVideoAdShowFailedEvent, placement, nameof(onRewardedVideoAdShowFailedEvent));

    internal static void RaiseInterstitialAdShowSucceeded(string placement) => Raise(onInterstitialAdShowSucceededEvent, placement, nameof(onInterstitialAdShowSucceededEvent));

    internal static void RaiseInterstitialAdClosed() => Raise(onInterstitialAdClosedEvent, nameof(onInterstitialAdClosedEvent));

    internal static void RaiseInterstitialAdShowFailed(string placement) => Raise(onInterstitialAdShowFailedEvent, placement, nameof(onInterstitialAdShowFailedEvent));

    internal static void RaiseBannerAdLoaded(string placement) => Raise(onBannerAdLoadedEvent, placement, nameof(onBannerAdLoadedEvent));

    internal static void RaiseBannerAdClicked(string placement) => Raise(onBannerAdClickedEvent, placement, nameof(onBannerAdClickedEvent));

    internal static void RaiseBannerAdLoadFailed(string placement) => Raise(onBannerAdLoadFailedEvent, placement, nameof(onBannerAdLoadFailedEvent));

    internal static void RaiseBannerAdScreenPresented(string placement) => Raise(onBannerAdScreenPresentedEvent, placement, nameof(onBannerAdScreenPresentedEvent));

    internal static void RaiseBannerAdScreenDismissed() => Raise(onBannerAdScreenDismissedEvent, nameof(onBannerAdScreenDismissedEvent));

    /// <summary>Calls every handler in turn, so one failing subscriber cannot starve the others.</summary>
    internal static void Raise<T>(Action<T>? handlers, T argument, string callback)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, callback);
            }
        }
    }

    internal static void Raise(Action? handlers, string callback)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, callback);
            }
        }
    }

    private static void Reset()
    {
        onRewardedVideoAvailabilityChangedEvent = null;
        onRewardedVideoAdStartedEvent = null;
        onRewardedVideoAdRewardedEvent = null;
        onRewardedVideoAdClickedEvent = null;
        onRewardedVideoAdClosedEvent = null;
        onRewardedVideoAdShowFailedEvent = null;
        onInterstitialAdShowSucceededEvent = null;
        onInterstitialAdClosedEvent = null;
        onInterstitialAdShowFailedEvent = null;
        onBannerAdLoadedEvent = null;
        onBannerAdClickedEvent = null;
        onBannerAdLoadFailedEvent = null;
        onBannerAdScreenPresentedEvent = null;
        onBannerAdScreenDismissedEvent = null;
    }
}
