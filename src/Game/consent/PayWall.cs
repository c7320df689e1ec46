using Skyhook.Engine;
using Skyhook.Engine.UI;
using TamsicSdk;

namespace NorvaneGames.GDPR;

/// <summary>
/// The offer screen after consent: buy the no-ads product, allow tracking for tailored ads, or play with
/// untargeted ads. Closing it records that the tracking question was put.
/// </summary>
public sealed class PayWall : View
{
    /// <summary>Covers the game behind the paywall.</summary>
    public SceneObject? _backgroundClickBlocker;

    /// <summary>The purchase button, shown only while the store knows the product.</summary>
    public SceneObject? _IAPButton;

    /// <summary>The button that opens the tracking settings.</summary>
    public SceneObject? _AllowTrackingButton;

    /// <summary>The product's price text.</summary>
    public Text? _priceTag;

    /// <summary>Covers the screen while a purchase runs; its cancel button stops the wait.</summary>
    public SceneObject? _purchaseClickBlocker;

    /// <summary>Says how a purchase that did not go through ended (declined, cancelled, no answer).</summary>
    public Text? _purchaseNotice;

    [Transient] private PurchaseBlocker? purchase;

    private PurchaseBlocker Purchase => purchase ??= new PurchaseBlocker();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        UpdateButton(PurchaseHelper.GetDefaultProduct());
        NorvaneStore.OnPurchaseSuccess += PurchaseSucceeded;
        NorvaneStore.OnPurchaseFailed += PurchaseFailed;
        PurchaseHelper.OnDefaultProductUpdated += UpdateButton;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        NorvaneStore.OnPurchaseSuccess -= PurchaseSucceeded;
        NorvaneStore.OnPurchaseFailed -= PurchaseFailed;
        PurchaseHelper.OnDefaultProductUpdated -= UpdateButton;
        base.OnDestroyed();
    }

    /// <inheritdoc/>
    protected override void OnEnter()
    {
        Design("paywall_open");
        _AllowTrackingButton?.SetActive(Manager.Instance.AllowAppstoRequesttoTrackSetting());
        _backgroundClickBlocker?.SetActive(true);
        PurchaseBlocker.Say(_purchaseNotice, null);
        UpdateButton(PurchaseHelper.GetDefaultProduct());
    }

    /// <summary>Closes the paywall; ads stay untargeted.</summary>
    public void PlayWithRandomAds()
    {
        if (Purchase.Running) return;
        Design("paywall_play_with_random_ads");
        Dismiss();
    }

    /// <summary>Opens the tracking settings above the paywall.</summary>
    public void AllowTracking()
    {
        if (Purchase.Running) return;
        Design("paywall_allow_tailored_ads_click");
        Manager.Find<TrackingSettingsView>()?.Enter(this);
    }

    /// <summary>Starts the no-ads purchase.</summary>
    public void BuyNoAds()
    {
        if (Purchase.Running) return;
        Design("paywall_purchase_no_ads_click");
        Purchase.Start(_purchaseClickBlocker, _purchaseNotice);
    }

    /// <summary>Stops waiting for the store (the cancel button on the purchase blocker).</summary>
    public void CancelPurchase() => Purchase.Cancel(_purchaseClickBlocker, _purchaseNotice, "paywall");

    /// <inheritdoc/>
    protected override void OnDismiss()
    {
        Manager.Store((ConsentKeys.TrackingAsked, true));
        Purchase.End(_purchaseClickBlocker);
    }

    /// <inheritdoc/>
    protected override void OnUpdate() => Purchase.Tick(Time.UnscaledDeltaTime, _purchaseClickBlocker, "paywall", _purchaseNotice);

    /// <inheritdoc/>
    protected override void OnAppFocus(bool focused)
    {
        if (!focused || !IsVisible) return;
        UiSystem.Of(Runtime).Events.SelectedObject = null;
        // coming back from the store's own screen: if it never answered, the player must not stay locked out
        Purchase.End(_purchaseClickBlocker);
    }

    private void PurchaseFailed(string productId)
    {
        // a purchase started elsewhere (the banner) is that screen's business
        if (!Purchase.Running) return;
        Design("paywall_purchase_no_ads_failure");
        Purchase.End(_purchaseClickBlocker);
        PurchaseBlocker.Say(_purchaseNotice, PurchaseBlocker.DeclinedMessage);
    }

    private void PurchaseSucceeded(string productId)
    {
        if (!Purchase.Running && !IsVisible) return;
        Design("paywall_purchase_no_ads_success");
        Purchase.End(_purchaseClickBlocker);
        Dismiss();
    }

    private void UpdateButton(StoreProduct? product)
    {
        bool known = product != null && !NorvaneStore.IsDefaultNoAdsAlreadyPurchased();
        _IAPButton?.SetActive(known);
        if (known && _priceTag != null) _priceTag.Value = product!.priceString;
    }

    private static void Design(string name) => Tamsic.Instance.TrackDesignEvent(name, 0f);
}
