using NorvaneGames.GDPR;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// Runs the consent package at launch: the stored answers reach the SDK before anything is tracked, a player
/// who has not accepted the terms meets the consent flow, the paywall follows once those screens are closed
/// (until the player has seen it once), and the no-ads banner's routine starts.
/// </summary>
public class ConsentStartup : Component
{
    [Transient] private bool waitingForPaywall;

    /// <inheritdoc/>
    protected override void OnCreate() => Manager.Instance.ApplyToSdk();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var manager = Manager.Instance;
        waitingForPaywall = !manager.IsIOSIDFAFlowDone();
        if (!manager.IsTermsAndConditionsAccepted())
        {
            View.OnAllViewDismissed += ConsentClosed;
            manager.Show();
            // an unprotected region shows nothing: its answer is stored from the frame the region arrives
            StartRoutine(WaitForAnswer());
        }
        else ShowPaywallOrBanner();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => View.OnAllViewDismissed -= ConsentClosed;

    private System.Collections.IEnumerator WaitForAnswer()
    {
        while (!Manager.Instance.IsTermsAndConditionsAccepted()) yield return null;
        if (View.ActiveViews.Count == 0) ConsentClosed();
    }

    private void ConsentClosed()
    {
        if (!Manager.Instance.IsTermsAndConditionsAccepted()) return;
        View.OnAllViewDismissed -= ConsentClosed;
        ShowPaywallOrBanner();
    }

    private void ShowPaywallOrBanner()
    {
        if (waitingForPaywall)
        {
            waitingForPaywall = false;
            var paywall = Manager.Find<PayWall>();
            if (paywall != null && RemoteFlags.Get(RemoteFlags.EnableIdfa, true)
                && PurchaseHelper.GetDefaultProduct() != null && !NorvaneStore.IsDefaultNoAdsAlreadyPurchased())
            {
                paywall.Enter();
            }
        }
        Manager.Find<BannerView>()?.StartRoutine();
    }
}
