using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// An ad network for the desktop, where there is none: rewarded videos, interstitials and the banner behave
/// as a real network's would, behind the same calls and callbacks, and are drawn as plainly labelled
/// overlays on the game's own canvas (<see cref="SimulatedAdOverlay"/>). Everything runs on real time, so
/// an ad plays on while the game's time stands still.
/// <para>
/// An ad becomes available <see cref="LoadSeconds"/> after start and after the previous one closed. A
/// rewarded video pays (started, rewarded, then closed when the player closes it) only once its
/// <see cref="VideoSeconds"/> countdown has run out; closed earlier it sends started and closed only. An
/// interstitial can be closed after <see cref="InterstitialCloseDelay"/>. <see cref="Mode"/> switches the
/// whole network to never available, failing every show, or never reporting a close.
/// </para>
/// </summary>
public sealed class SimulatedAdNetwork : IAdProvider
{
    /// <summary>Settings key of the mode (a name of <see cref="SimulatedAdModes"/>).</summary>
    public const string ModeSettingKey = "Ads";

    /// <summary>Settings key of the rewarded video's countdown in seconds.</summary>
    public const string VideoSecondsSettingKey = "AdsVideoSeconds";

    /// <summary>Name of the reward the network reports.</summary>
    public const string RewardName = "Reward";

    private readonly SimulatedAdOverlay overlay;
    private SdkCallbacks? lastCallbacks;
    private float videoLoadIn;
    private float interstitialLoadIn;
    private bool videoLoaded;
    private bool interstitialLoaded;
    private bool reportedVideoAvailable;
    private float bannerLoadIn = -1f;
    private string? bannerLoading;
    private string? bannerLoaded;

    /// <summary>A network drawing on <paramref name="runtime"/>'s canvas, in the given mode.</summary>
    public SimulatedAdNetwork(Runtime runtime, SimulatedAdMode mode = SimulatedAdMode.Available)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Mode = mode;
        overlay = new SimulatedAdOverlay(runtime, this);
        videoLoadIn = LoadSeconds;
        interstitialLoadIn = LoadSeconds;
    }

    /// <summary>How the network behaves.</summary>
    public SimulatedAdMode Mode { get; set; }

    /// <summary>Real seconds from start, or from the close of the previous ad, until the next one is loaded.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Real seconds a rewarded video must play before it pays.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; set; } = 2f;

    /// <summary>Real seconds a banner takes to load.</summary>
    public float BannerLoadSeconds { get; set; } = 0.5f;

    /// <summary>What is on screen in full screen.</summary>
    public SimulatedAdKind Showing { get; private set; }

    /// <summary>The placement of the full-screen ad on screen.</summary>
    public string ShowingPlacement { get; private set; } = "";

    /// <summary>Real seconds the full-screen ad has been on screen.</summary>
    public float ShowingSeconds { get; private set; }

    /// <summary>True once the rewarded video on screen has paid.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>True when the close button of the full-screen ad can be pressed.</summary>
    public bool CanClose => Showing switch
    {
        SimulatedAdKind.Interstitial => ShowingSeconds >= InterstitialCloseDelay,
        SimulatedAdKind.None => false,
        _ => true,
    };

    /// <summary>The placement of the banner on screen, or none.</summary>
    public string? BannerShown { get; private set; }

    /// <summary>The overlay the ads are drawn with.</summary>
    public SimulatedAdOverlay Overlay => overlay;

    /// <inheritdoc/>
    public bool IsRewardedVideoAvailable(string placement) => Mode != SimulatedAdMode.None && videoLoaded && Showing == SimulatedAdKind.None;

    /// <inheritdoc/>
    public bool IsInterstitialAvailable(string placement) => Mode != SimulatedAdMode.None && interstitialLoaded && Showing == SimulatedAdKind.None;

    /// <inheritdoc/>
    public void ShowRewardedVideo(string placement, SdkCallbacks callbacks)
    {
        lastCallbacks = callbacks;
        if (!IsRewardedVideoAvailable(placement) || Mode == SimulatedAdMode.Fail)
        {
            Log.Info($"Simulated ads: the rewarded video for '{placement}' could not be shown.");
            callbacks.RewardedVideoAdShowFailed(placement);
            return;
        }
        videoLoaded = false;
        Open(SimulatedAdKind.RewardedVideo, placement);
        callbacks.RewardedVideoAdStarted(placement);
        ReportVideoAvailability(callbacks);
    }

    /// <inheritdoc/>
    public void ShowInterstitial(string placement, SdkCallbacks callbacks)
    {
        lastCallbacks = callbacks;
        if (!IsInterstitialAvailable(placement) || Mode == SimulatedAdMode.Fail)
        {
            Log.Info($"Simulated ads: the interstitial for '{placement}' could not be shown.");
            callbacks.InterstitialAdShowFailed(placement);
            return;
        }
        interstitialLoaded = false;
        Open(SimulatedAdKind.Interstitial, placement);
        callbacks.InterstitialAdShowSucceeded(placement);
        ReportVideoAvailability(callbacks);
    }

    /// <inheritdoc/>
    public void LoadBanner(BannerSize size, BannerPosition position, string placement, Color backgroundColor, SdkCallbacks callbacks)
    {
        lastCallbacks = callbacks;
        // a new load replaces the banner on screen, as a real network's does
        bannerLoading = placement;
        bannerLoadIn = BannerLoadSeconds;
    }

    /// <inheritdoc/>
    public void ShowBanner(string placement, SdkCallbacks callbacks)
    {
        lastCallbacks = callbacks;
        if (bannerLoaded != placement)
        {
            Log.Info($"Simulated ads: no banner is loaded for '{placement}'; nothing to show.");
            return;
        }
        BannerShown = placement;
        overlay.ShowBanner(true);
    }

    /// <inheritdoc/>
    public void HideBanner(string placement, SdkCallbacks callbacks)
    {
        BannerShown = null;
        bannerLoaded = null;
        bannerLoading = null;
        overlay.ShowBanner(false);
    }

    /// <inheritdoc/>
    public void Update(float realDeltaSeconds, SdkCallbacks callbacks)
    {
        lastCallbacks = callbacks;
        if (Mode != SimulatedAdMode.None && Showing == SimulatedAdKind.None)
        {
            if (!videoLoaded && (videoLoadIn -= realDeltaSeconds) <= 0f) videoLoaded = true;
            if (!interstitialLoaded && (interstitialLoadIn -= realDeltaSeconds) <= 0f) interstitialLoaded = true;
        }
        ReportVideoAvailability(callbacks);

        if (bannerLoading != null && (bannerLoadIn -= realDeltaSeconds) <= 0f)
        {
            var placement = bannerLoading;
            bannerLoading = null;
            if (Mode is SimulatedAdMode.None or SimulatedAdMode.Fail)
            {
                bannerLoaded = null;
                callbacks.BannerAdLoadFailed(placement);
            }
            else
            {
                bannerLoaded = placement;
                callbacks.BannerAdLoaded(placement);
            }
        }

        if (Showing != SimulatedAdKind.None)
        {
            ShowingSeconds += realDeltaSeconds;
            if (Showing == SimulatedAdKind.RewardedVideo && !Rewarded && ShowingSeconds >= VideoSeconds)
            {
                Rewarded = true;
                callbacks.RewardedVideoAdRewarded(new VideoAdReward(RewardName, 1, ShowingPlacement));
            }
        }
        overlay.Refresh();
    }

    /// <summary>
    /// The close button: ends the full-screen ad on screen. A rewarded video closed before its countdown ran
    /// out pays nothing. In <see cref="SimulatedAdMode.NeverCloses"/> the overlay goes but no close is reported.
    /// </summary>
    public void Close()
    {
        if (!CanClose) return;
        var kind = Showing;
        var placement = ShowingPlacement;
        Showing = SimulatedAdKind.None;
        ShowingPlacement = "";
        overlay.Refresh();
        var callbacks = lastCallbacks ?? Tamsic.Instance.Callbacks;
        if (kind == SimulatedAdKind.BannerPage)
        {
            callbacks.BannerAdScreenDismissed();
            return;
        }
        if (kind == SimulatedAdKind.RewardedVideo) videoLoadIn = LoadSeconds;
        else interstitialLoadIn = LoadSeconds;
        if (Mode == SimulatedAdMode.NeverCloses)
        {
            Log.Info($"Simulated ads: the {(kind == SimulatedAdKind.RewardedVideo ? "rewarded video" : "interstitial")} for '{placement}' went without reporting its close.");
            return;
        }
        if (kind == SimulatedAdKind.RewardedVideo) callbacks.RewardedVideoAdClosed(placement);
        else callbacks.InterstitialAdClosed();
    }

    /// <summary>A tap on the ad itself: a rewarded video reports a click; the banner opens its page.</summary>
    public void Click(SimulatedAdKind what)
    {
        var callbacks = lastCallbacks ?? Tamsic.Instance.Callbacks;
        if (what == SimulatedAdKind.RewardedVideo && Showing == SimulatedAdKind.RewardedVideo)
            callbacks.RewardedVideoAdClicked(ShowingPlacement);
        else if (what == SimulatedAdKind.BannerPage && BannerShown != null && Showing == SimulatedAdKind.None)
        {
            callbacks.BannerAdClicked(BannerShown);
            Open(SimulatedAdKind.BannerPage, BannerShown);
            callbacks.BannerAdScreenPresented(BannerShown);
        }
    }

    private void Open(SimulatedAdKind kind, string placement)
    {
        Log.Info($"Simulated ads: {kind} for '{placement}' on screen.");
        Showing = kind;
        ShowingPlacement = placement;
        ShowingSeconds = 0f;
        Rewarded = false;
        overlay.Refresh();
    }

    private void ReportVideoAvailability(SdkCallbacks callbacks)
    {
        bool available = IsRewardedVideoAvailable(Tamsic.DefaultRewardedVideoPlacement);
        if (available == reportedVideoAvailable) return;
        reportedVideoAvailable = available;
        callbacks.RewardedVideoAvailabilityChanged(available, Tamsic.DefaultRewardedVideoPlacement);
    }
}
