using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// Loads and shows the banner along the bottom of the screen: anew a second after every level build, and
/// again two seconds after every failed load, for as long as loads fail. Each banner callback is a design
/// event. Nothing loads or shows once the no-ads product is owned, and a purchase takes the banner away;
/// a full-screen offer (the paywall, the consent screens) takes it away while it is on screen.
/// The game holds still while the banner's page is open.
/// </summary>
public class BannerManager : Component
{
    /// <summary>Seconds of game time between a level build and the banner load.</summary>
    public const float LoadDelay = 1f;

    /// <summary>Seconds between a failed load and the next try.</summary>
    public const float RetryDelay = 2f;

    [Transient] private Routine? pending;

    // a full-screen offer (the consent screens, the paywall) is on screen: the banner is taken away under it
    [Transient] private bool covered;

    /// <summary>True while a load is waiting to be sent.</summary>
    public bool LoadPending => pending is { IsDone: false };

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Events.onBannerAdLoadedEvent += OnLoaded;
        Events.onBannerAdLoadFailedEvent += OnLoadFailed;
        Events.onBannerAdClickedEvent += OnClicked;
        Events.onBannerAdScreenPresentedEvent += OnPresented;
        Events.onBannerAdScreenDismissedEvent += OnDismissed;
        NorvaneStore.OnPurchaseSuccess += OnPurchased;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Events.onBannerAdLoadedEvent -= OnLoaded;
        Events.onBannerAdLoadFailedEvent -= OnLoadFailed;
        Events.onBannerAdClickedEvent -= OnClicked;
        Events.onBannerAdScreenPresentedEvent -= OnPresented;
        Events.onBannerAdScreenDismissedEvent -= OnDismissed;
        NorvaneStore.OnPurchaseSuccess -= OnPurchased;
        FullScreenAdPause.Set(this, false, Runtime.Time);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        bool now = UnderFullScreenOffer();
        if (now == covered) return;
        covered = now;
        if (covered)
        {
            StopRoutine(pending);
            pending = null;
            Tamsic.Instance.HideBanner();
        }
        else LoadAfter(0f);
    }

    /// <summary>True while a consent screen other than the small no-ads banner covers the game.</summary>
    public static bool UnderFullScreenOffer()
    {
        foreach (var view in NorvaneGames.GDPR.View.ActiveViews)
            if (view is not NorvaneGames.GDPR.BannerView) return true;
        return false;
    }

    /// <summary>Wired to the level-built event: cancels a pending load and loads the banner a second later.</summary>
    public void OnLevelSpawned() => LoadAfter(LoadDelay);

    private void LoadAfter(float seconds)
    {
        StopRoutine(pending);
        pending = this.Invoke(Load, seconds);
    }

    private void Load()
    {
        pending = null;
        if (NorvaneStore.IsDefaultNoAdsAlreadyPurchased() || covered) return;
        Tamsic.Instance.LoadBanner(BannerSize.BANNER, BannerPosition.BOTTOM, null, Color.Clear);
    }

    private void OnLoaded(string placement)
    {
        Tamsic.Instance.TrackDesignEvent("Banner:Loaded", 0f);
        if (NorvaneStore.IsDefaultNoAdsAlreadyPurchased() || covered) return;
        Tamsic.Instance.ShowBanner(placement);
    }

    private void OnLoadFailed(string placement)
    {
        Tamsic.Instance.TrackDesignEvent("Banner:LoadFailed", 0f);
        LoadAfter(RetryDelay);
    }

    private void OnClicked(string placement) => Tamsic.Instance.TrackDesignEvent("Banner:Clicked", 0f);

    // the banner's page covers the screen like any full-screen ad, so the game holds still under it
    private void OnPresented(string placement)
    {
        Tamsic.Instance.TrackDesignEvent("Banner:Expanded", 0f);
        FullScreenAdPause.Set(this, true, Runtime.Time);
    }

    private void OnDismissed()
    {
        Tamsic.Instance.TrackDesignEvent("Banner:Collapsed", 0f);
        FullScreenAdPause.Set(this, false, Runtime.Time);
    }

    private void OnPurchased(string productId)
    {
        if (productId != NorvaneStore.DefaultNoAdsProductId) return;
        StopRoutine(pending);
        pending = null;
        Tamsic.Instance.HideBanner();
    }
}
