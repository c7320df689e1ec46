using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// The publisher SDK's facade: analytics (design, progression and resource events), ads (rewarded videos,
/// interstitials, the banner) and, through <see cref="NorvaneStore"/>, purchases. Every call returns at once;
/// answers arrive as callbacks in <see cref="Events"/>, queued and delivered on the main thread at the start
/// of the next frame by the <see cref="SdkPump"/> that <see cref="Initialize"/> adds to the runtime.
/// Analytics events are appended as JSON lines to <see cref="AnalyticsFileName"/> in the data folder; the
/// latest of them are also kept in <see cref="TrackedEvents"/>.
/// </summary>
public sealed class Tamsic
{
    /// <summary>Name of the analytics log inside the data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Most events kept in <see cref="TrackedEvents"/>; older ones are dropped first (the file keeps them all).</summary>
    public const int TrackedEventsLimit = 256;

    /// <summary>Placement reported when the game asks for a rewarded video without a placement id.</summary>
    public const string DefaultRewardedVideoPlacement = "DefaultRewardedVideo";

    /// <summary>Placement reported when the game asks for an interstitial without a placement id.</summary>
    public const string DefaultInterstitialPlacement = "DefaultInterstitial";

    /// <summary>Placement reported when the game loads a banner without a placement id.</summary>
    public const string DefaultBannerPlacement = "DefaultBanner";

    private static Tamsic? instance;

    private readonly List<TrackedEvent> tracked = new();
    private readonly ConsentGate consent = new();
    private string? bannerWaitingForConsent;
    private AnalyticsFile? analyticsFile;
    private Runtime? runtime;

    static Tamsic() => ProcessState.Register(() =>
    {
        instance?.Callbacks.Clear();
        instance = null;
    });

    private Tamsic()
    {
    }

    /// <summary>The one SDK instance.</summary>
    public static Tamsic Instance => instance ??= new Tamsic();

    /// <summary>
    /// Binds the SDK to a runtime: its clock stamps the analytics events, and an <see cref="SdkPump"/> joins its
    /// frame to deliver callbacks. With a data folder analytics are also written to
    /// <see cref="AnalyticsFileName"/> there. Calling it again for the same runtime adds no second pump.
    /// </summary>
    public static SdkPump Initialize(Runtime runtime, string? dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sdk = Instance;
        sdk.runtime = runtime;
        sdk.analyticsFile = dataDirectory != null ? new AnalyticsFile(Path.Combine(dataDirectory, AnalyticsFileName)) : null;
        var pump = runtime.GetSystem<SdkPump>();
        if (pump == null) pump = runtime.AddSystem(new SdkPump(sdk, runtime));
        else pump.Sdk = sdk;
        return pump;
    }

    /// <summary>The callback queue that ad and store providers answer through.</summary>
    public SdkCallbacks Callbacks { get; } = new();

    /// <summary>What serves ads; until a network is switched in, nothing is available.</summary>
    public IAdProvider Ads { get; private set; } = new UnavailableAds();

    /// <summary>What sells the no-ads product; until a backend is switched in, every purchase fails.</summary>
    public IStoreProvider Store { get; private set; } = new UnavailableStore();

    /// <summary>
    /// The analytics events sent since the SDK was made, oldest first, up to <see cref="TrackedEventsLimit"/>:
    /// a long session sends a few per level, and keeping them all made the heap grow with every level played.
    /// </summary>
    public IReadOnlyList<TrackedEvent> TrackedEvents => tracked;

    /// <summary>
    /// Raised with every analytics event the game sends, as it is sent and whatever the consent gate then does
    /// with it: what a run of the game did, for the tools that watch it (the autoplay summary).
    /// </summary>
    public event Action<TrackedEvent>? Sent;

    /// <summary>The analytics log being appended to, or none for an in-memory run.</summary>
    public string? AnalyticsFilePath => analyticsFile?.Path;

    /// <summary>Whether analytics may be sent (the consent flow sets it; no consent is required until it does).</summary>
    public AnalyticsConsent AnalyticsConsent => consent.State;

    /// <summary>True only once the player allowed tailored ads; until the question is answered ads are untargeted.</summary>
    public bool TailoredAdsAllowed { get; private set; }

    /// <summary>Analytics events held back while consent is pending.</summary>
    public int HeldAnalyticsCount => consent.HeldCount;

    /// <summary>
    /// What the consent flow decided. Events held while consent was pending are sent now when granted (or
    /// not required) and dropped when refused.
    /// </summary>
    public void SetConsent(AnalyticsConsent analytics, bool tailoredAds)
    {
        TailoredAdsAllowed = tailoredAds;
        foreach (var e in consent.Change(analytics)) Send(e);
        if (analytics != AnalyticsConsent.Pending && bannerWaitingForConsent is { } placement)
        {
            bannerWaitingForConsent = null;
            ShowBanner(placement);
        }
    }

    /// <summary>Switches in another ad provider (a simulated network, a test double).</summary>
    public void UseAds(IAdProvider provider) => Ads = provider ?? throw new ArgumentNullException(nameof(provider));

    /// <summary>Switches in another store backend.</summary>
    public void UseStore(IStoreProvider provider) => Store = provider ?? throw new ArgumentNullException(nameof(provider));

    /// <summary>Sends a design event: a colon-separated name and a value.</summary>
    public void TrackDesignEvent(string eventName, float eventValue)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Log.Warning("A design event without a name was dropped.");
            return;
        }
        if (!float.IsFinite(eventValue))
        {
            Log.Warning($"Design event '{eventName}' has the value {eventValue}, which is not a finite number; it was dropped.");
            return;
        }
        Record(new DesignEventRecord(eventName, eventValue, Frame, GameTime));
    }

    /// <summary>Sends a progression event: the status, the level number as text, and a score.</summary>
    public void TrackProgressionEvent(ProgressionStatus progressionStatus, string progression01, int score)
    {
        if (!Enum.IsDefined(progressionStatus))
        {
            Log.Error($"Progression event '{progression01}' has the unknown status {(int)progressionStatus}; it was dropped.");
            return;
        }
        if (string.IsNullOrEmpty(progression01))
        {
            Log.Warning($"A progression event ({progressionStatus}) without a progression name was dropped.");
            return;
        }
        Record(new ProgressionEventRecord(progressionStatus, progression01, score, Frame, GameTime));
    }

    /// <summary>Sends a resource event: currency gained (source) or spent (sink) on an item.</summary>
    public void TrackResourceEvent(FlowType flowType, string currency, float amount, string itemType, string itemId)
    {
        if (!Enum.IsDefined(flowType))
        {
            Log.Error($"Resource event '{currency}:{itemType}:{itemId}' has the unknown flow type {(int)flowType}; it was dropped.");
            return;
        }
        if (string.IsNullOrEmpty(currency) || itemType == null || itemId == null)
        {
            Log.Warning($"Resource event ({flowType}) without a currency, item type or item id was dropped.");
            return;
        }
        if (!float.IsFinite(amount))
        {
            Log.Warning($"Resource event '{currency}:{itemType}:{itemId}' has the amount {amount}, which is not a finite number; it was dropped.");
            return;
        }
        Record(new ResourceEventRecord(flowType, currency, amount, itemType, itemId, Frame, GameTime));
    }

    /// <summary>True when a rewarded video could be shown now.</summary>
    public bool IsRewardedVideoAdAvailable(string? placementId = null)
    {
        try
        {
            return Ads.IsRewardedVideoAvailable(placementId ?? DefaultRewardedVideoPlacement);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(IsRewardedVideoAdAvailable));
            return false;
        }
    }

    /// <summary>Shows a rewarded video; the outcome arrives through the rewarded-video callbacks.</summary>
    public void ShowRewardedVideoAd(string? placementId = null)
    {
        var placement = placementId ?? DefaultRewardedVideoPlacement;
        try
        {
            Ads.ShowRewardedVideo(placement, Callbacks);
        }
        catch (Exception e)
        {
            // the caller waits for an answer: a provider fault must still end in a failure callback
            Log.Exception(e, nameof(ShowRewardedVideoAd));
            Callbacks.RewardedVideoAdShowFailed(placement);
        }
    }

    /// <summary>True when an interstitial could be shown now.</summary>
    public bool IsInterstitialAvailable(string? placementId = null)
    {
        try
        {
            return Ads.IsInterstitialAvailable(placementId ?? DefaultInterstitialPlacement);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(IsInterstitialAvailable));
            return false;
        }
    }

    /// <summary>Shows an interstitial; the outcome arrives through the interstitial callbacks.</summary>
    public void ShowInsterstitial(string? placementId = null)
    {
        var placement = placementId ?? DefaultInterstitialPlacement;
        try
        {
            Ads.ShowInterstitial(placement, Callbacks);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(ShowInsterstitial));
            Callbacks.InterstitialAdShowFailed(placement);
        }
    }

    /// <summary>Loads a banner; the outcome arrives as banner-loaded (with the placement to show) or banner-load-failed.</summary>
    public void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color bannerBackgroundColor)
    {
        var placement = placementId ?? DefaultBannerPlacement;
        if (!Enum.IsDefined(size) || !Enum.IsDefined(position))
        {
            Log.Error($"A banner of size {(int)size} at position {(int)position} cannot be loaded: unknown size or position.");
            Callbacks.BannerAdLoadFailed(placement);
            return;
        }
        try
        {
            Ads.LoadBanner(size, position, placement, bannerBackgroundColor, Callbacks);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(LoadBanner));
            Callbacks.BannerAdLoadFailed(placement);
        }
    }

    /// <summary>Shows the banner that the banner-loaded callback reported.</summary>
    public void ShowBanner(string? placementId)
    {
        var placement = placementId ?? DefaultBannerPlacement;
        if (consent.State == AnalyticsConsent.Pending)
        {
            // no ad goes over the consent questions: the banner shows once they are answered
            bannerWaitingForConsent = placement;
            return;
        }
        Guard(() => Ads.ShowBanner(placement, Callbacks), nameof(ShowBanner));
    }

    /// <summary>Takes the banner off the screen; it comes back only with a new load and show.</summary>
    public void HideBanner(string? placementId = null)
    {
        var placement = placementId ?? DefaultBannerPlacement;
        bannerWaitingForConsent = null;
        Guard(() => Ads.HideBanner(placement, Callbacks), nameof(HideBanner));
    }

    /// <summary>One frame of the SDK: providers advance in real time, then the callbacks that were waiting are delivered.</summary>
    internal void Pump(float realDeltaSeconds)
    {
        // only what was queued before this pump goes out now; anything posted meanwhile waits a frame
        int due = Callbacks.PendingCount;
        Ostrel.Pump();
        try
        {
            Ads.Update(realDeltaSeconds, Callbacks);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Ad provider");
        }
        try
        {
            Store.Update(realDeltaSeconds, Callbacks);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Store provider");
        }
        Callbacks.Deliver(due);
    }

    internal void Guard(Action call, string context)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }

    private Runtime? Clocked => runtime is { IsShutDown: false } ? runtime : Runtime.Current;

    private long Frame => Clocked?.Time.FrameCount ?? 0;

    private double GameTime => Clocked?.Time.GameTime ?? 0;

    private void Record(TrackedEvent e)
    {
        Sent?.Invoke(e);
        if (consent.Admit(e)) Send(e);
    }

    private void Send(TrackedEvent e)
    {
        if (tracked.Count >= TrackedEventsLimit) tracked.RemoveRange(0, TrackedEventsLimit / 4);
        tracked.Add(e);
        analyticsFile?.Append(e);
    }
}
