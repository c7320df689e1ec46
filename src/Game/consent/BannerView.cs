using System.Collections;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using TamsicSdk;

namespace NorvaneGames.GDPR;

/// <summary>
/// The banner that now and then offers the no-ads product across the top (or bottom) of the screen. A
/// routine checks every second of game time and opens it at most once per 30 seconds after it was last
/// closed, never over another consent screen, and never again once no-ads is owned.
/// </summary>
public sealed class BannerView : View
{
    /// <summary>Seconds of game time between the banner's closing and its next showing.</summary>
    public const float Interval = 30f;

    internal static SceneObject? _bannerRoutineHost;
    internal static double _lastTimeShown;
    internal static Rect _baseRect;
    internal static RectTransform? _rectTransform;
    internal static BannerPosition _bannerPosition = BannerPosition.TOP;

    static BannerView() => ProcessState.Register(() =>
    {
        _bannerRoutineHost = null;
        _lastTimeShown = 0;
        _rectTransform = null;
        _bannerPosition = BannerPosition.TOP;
        SafeArea = new Rect(0f, 0f, Screen.ReferenceResolution.X, Screen.ReferenceResolution.Y);
    });

    /// <summary>The part of the canvas free of notches and rounded corners (the whole canvas on the desktop).</summary>
    public static Rect SafeArea { get; set; } = new(0f, 0f, Screen.ReferenceResolution.X, Screen.ReferenceResolution.Y);

    /// <summary>Localization key of the main line.</summary>
    public string noAdsMainLocalizationKey = "noads_banner_main";

    /// <summary>Localization key of the line before the price.</summary>
    public string noAdsSecondaryLocalizationKey = "noads_banner_secondary";

    /// <summary>Localization key of the button.</summary>
    public string noAdsButtonLocalizationKey = "noads_banner_button";

    /// <summary>Allow-ads keys of the package; this game never offers tracking from the banner.</summary>
    public string allowAdsMainLocalizationKey = "allowads_banner_main";

    /// <summary>Unused by this game.</summary>
    public string allowAdsSecondaryLocalizationKey = "allowads_banner_secondary";

    /// <summary>Unused by this game.</summary>
    public string allowAdsButtonLocalizationKey = "allowads_banner_button";

    /// <summary>The main line.</summary>
    public Text? mainText;

    /// <summary>The line with the price.</summary>
    public Text? secondaryText;

    /// <summary>The button's caption.</summary>
    public Text? buttonText;

    /// <summary>Covers the banner while a purchase runs; its cancel button stops the wait.</summary>
    public SceneObject? clickBlocker;

    /// <summary>The banner's contents, anchored to its inner edge.</summary>
    public RectTransform? contentRoot;

    /// <summary>The banner's own rectangle under its canvas (a canvas's root always covers the whole screen).</summary>
    public RectTransform? bar;

    [Transient] private PurchaseBlocker? purchase;

    private PurchaseBlocker Purchase => purchase ??= new PurchaseBlocker();

    /// <summary>True while the banner may still be offered: no-ads not owned and its flag on.</summary>
    public static bool IsNeeded => !NorvaneStore.IsDefaultNoAdsAlreadyPurchased() && RemoteFlags.Get(RemoteFlags.EnableIdfaBanner, false);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        TakeBaseRect();
        Layout();
        SetTexts(PurchaseHelper.GetDefaultProduct());
        NorvaneStore.OnPurchaseSuccess += PurchaseSucceeded;
        NorvaneStore.OnPurchaseFailed += PurchaseFailed;
        PurchaseHelper.OnDefaultProductUpdated += SetTexts;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        NorvaneStore.OnPurchaseSuccess -= PurchaseSucceeded;
        NorvaneStore.OnPurchaseFailed -= PurchaseFailed;
        PurchaseHelper.OnDefaultProductUpdated -= SetTexts;
        if (_rectTransform != null && (_rectTransform == bar || _rectTransform.SceneObject == SceneObject)) _rectTransform = null;
        base.OnDestroyed();
    }

    /// <summary>Starts the banner's routine on its own host object (once per scene).</summary>
    public void StartRoutine()
    {
        if (_bannerRoutineHost is { IsDestroyed: false }) return;
        if (!IsNeeded) return;
        var host = new SceneObject("BannerRoutineHost", SceneObject.Scene);
        _bannerRoutineHost = host;
        host.AddComponent<BannerRoutineHost>().StartRoutine(BannerRoutine());
    }

    private IEnumerator BannerRoutine()
    {
        while (IsNeeded && !IsDestroyed)
        {
            yield return new WaitSeconds(1f);
            if (IsVisible || IsDestroyed) continue;
            if (Time.GameTime - _lastTimeShown <= Interval) continue;
            if (ActiveViews.Count > 0 || PurchaseHelper.GetDefaultProduct() == null) continue;
            if (!RemoteFlags.Get(RemoteFlags.EnableIdfa, true) || !RemoteFlags.Get(RemoteFlags.EnableIdfaBanner, false)) continue;
            Enter();
        }
    }

    /// <summary>Lays the banner against its edge, tall enough to clear the safe area's border there.</summary>
    public void Layout()
    {
        // the banner may be laid out before it was first shown (and so before its creation hook ran)
        if (_rectTransform == null || _rectTransform.IsDestroyed) TakeBaseRect();
        var rt = _rectTransform;
        if (rt == null || rt.IsDestroyed) return;
        float height = _baseRect.Height;
        float e;
        switch (_bannerPosition)
        {
            case BannerPosition.TOP:
                height += SafeArea.Y;
                e = 1f;
                break;
            case BannerPosition.BOTTOM:
                height += Screen.ReferenceResolution.Y - SafeArea.YMax;
                e = 0f;
                break;
            default:
                return;
        }
        rt.SetAnchors(new Vector2(0f, e), new Vector2(1f, e));
        rt.Pivot = new Vector2(0.5f, e);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, height);
        if (contentRoot != null)
        {
            // the content sits on the inner edge: the bottom of a top banner, the top of a bottom one
            float inner = 1f - e;
            contentRoot.SetAnchors(new Vector2(0f, inner), new Vector2(1f, inner));
            contentRoot.Pivot = new Vector2(0.5f, inner);
            contentRoot.AnchoredPosition = Vector2.Zero;
            contentRoot.SizeDelta = new Vector2(0f, _baseRect.Height);
        }
    }

    private void TakeBaseRect()
    {
        _rectTransform = bar ?? RectTransform.Of(SceneObject);
        // the authored height: the banner's rectangle along its edge, before any safe-area inset
        _baseRect = new Rect(0f, 0f, Screen.ReferenceResolution.X, _rectTransform.SizeDelta.Y);
    }

    /// <summary>The banner's button: starts the no-ads purchase.</summary>
    public void BuyNoAds()
    {
        if (Purchase.Running) return;
        Design("banner_purchase_no_ads_click");
        Purchase.Start(clickBlocker);
    }

    /// <summary>Stops waiting for the store (the cancel button on the banner's blocker); the banner says so.</summary>
    public void CancelPurchase()
    {
        if (!Purchase.Running) return;
        Purchase.Cancel(clickBlocker, null, "banner");
        Say(PurchaseBlocker.CancelledMessage);
    }

    // a purchase that did not go through is told on the banner's second line, until the banner's texts are set again
    private void Say(string message)
    {
        if (secondaryText != null) secondaryText.Value = message;
    }

    /// <summary>The banner's close button.</summary>
    public void Close()
    {
        if (!Purchase.Running) Dismiss();
    }

    /// <inheritdoc/>
    protected override void OnEnter()
    {
        Design("banner_show");
        Layout();
        SetTexts(PurchaseHelper.GetDefaultProduct());
    }

    /// <inheritdoc/>
    protected override void OnDismiss()
    {
        _lastTimeShown = Time.GameTime;
        Purchase.End(clickBlocker);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        bool waiting = Purchase.Running;
        Purchase.Tick(Time.UnscaledDeltaTime, clickBlocker, "banner");
        if (waiting && !Purchase.Running) Say(PurchaseBlocker.NoAnswerMessage);
    }

    /// <inheritdoc/>
    protected override void OnAppFocus(bool focused)
    {
        if (focused && IsVisible) Purchase.End(clickBlocker);
    }

    private void PurchaseFailed(string productId)
    {
        if (!Purchase.Running) return;
        Design("banner_purchase_no_ads_failure");
        Purchase.End(clickBlocker);
        Say(PurchaseBlocker.DeclinedMessage);
    }

    private void PurchaseSucceeded(string productId)
    {
        if (Purchase.Running || IsVisible)
        {
            Design("banner_purchase_no_ads_success");
            Dismiss();
            Purchase.End(clickBlocker);
        }
        // bought here or elsewhere: the banner never comes back
        if (_bannerRoutineHost is { IsDestroyed: false } host) Runtime.Destroy(host);
        _bannerRoutineHost = null;
    }

    private void SetTexts(StoreProduct? product)
    {
        if (product == null) return;
        if (mainText != null) mainText.Value = ConsentTexts.Get(noAdsMainLocalizationKey, "No more ads!");
        if (secondaryText != null) secondaryText.Value = ConsentTexts.Get(noAdsSecondaryLocalizationKey, "for only") + " " + product.priceString;
        if (buttonText != null) buttonText.Value = ConsentTexts.Get(noAdsButtonLocalizationKey, "REMOVE ADS");
    }

    private static void Design(string name) => Tamsic.Instance.TrackDesignEvent(name, 0f);
}
