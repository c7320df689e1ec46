/*
 * Drives a BannerManager against the simulated ad network and checks when a banner loads, shows,
 * gives way and stops for good. Each test builds an AdRig, adds the manager through Banner,
 * reports a built level with OnLevelSpawned and then steps time past the one-second delay and the
 * network's load time. Results are read from the overlay's visibility and from the design events
 * tracked so far, so the waits must be long enough for a load but short enough to tell one attempt
 * from the next.
 */
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Services;

public class BannerTests
{
    private static BannerManager Banner(AdRig rig)
    {
        var banner = rig.Game.Create<BannerManager>("Banner");
        // One frame passes so the new component is running before a test reports a level to it.
        rig.Game.Step();
        return banner;
    }

    private static int Count(AdRig rig, string name) => rig.DesignEvents.Count(e => e == name);

    [Fact]
    public void Two_level_builds_within_a_second_load_one_banner_a_second_after_the_second_and_show_it()
    {
        using var rig = new AdRig();
        var banner = Banner(rig);
        banner.OnLevelSpawned();
        rig.StepSeconds(0.5f);
        banner.OnLevelSpawned();
        // This is 1.4 seconds after the first build but only 0.9 after the second. A delay that
        // was not restarted would have run out by now.
        rig.StepSeconds(0.9f);
        Assert.True(banner.LoadPending);
        // At 1.1 seconds after the second build the delay is over and the request has gone out.
        rig.StepSeconds(0.2f);
        Assert.False(banner.LoadPending);
        rig.StepSeconds(rig.Network.BannerLoadSeconds + 0.1f);

        Assert.Equal(1, Count(rig, "Banner:Loaded"));
        Assert.True(rig.Network.Overlay.BannerVisible);
        Assert.Equal(Tamsic.DefaultBannerPlacement, rig.Network.BannerShown);
    }

    private sealed class FullScreenOffer : NorvaneGames.GDPR.View;

    [Fact]
    public void A_full_screen_offer_takes_the_banner_away_while_it_shows()
    {
        using var rig = new AdRig();
        var banner = Banner(rig);
        banner.OnLevelSpawned();
        rig.StepSeconds(1.2f + rig.Network.BannerLoadSeconds);
        Assert.True(rig.Network.Overlay.BannerVisible);

        var offer = rig.Game.Create<FullScreenOffer>("Paywall");
        offer.Enter();
        rig.Game.Step();
        Assert.False(rig.Network.Overlay.BannerVisible);
        // a level built under the offer loads nothing either
        banner.OnLevelSpawned();
        // The same wait was enough for the first banner, so its absence now is due to the offer
        // and not to too little time.
        rig.StepSeconds(1.2f + rig.Network.BannerLoadSeconds);
        Assert.False(rig.Network.Overlay.BannerVisible);

        offer.Dismiss();
        // Too short for the one-second build delay plus a load, so the banner must come back on
        // the dismissal itself.
        rig.StepSeconds(0.2f + rig.Network.BannerLoadSeconds);
        Assert.True(rig.Network.Overlay.BannerVisible);
    }

    [Fact]
    public void A_failing_banner_is_retried_every_two_seconds_until_one_loads()
    {
        using var rig = new AdRig(SimulatedAdMode.Fail);
        var banner = Banner(rig);
        banner.OnLevelSpawned();
        // the first try after a second, then one every two seconds after each answer
        rig.StepSeconds(1f + rig.Network.BannerLoadSeconds + 3 * (BannerManager.RetryDelay + rig.Network.BannerLoadSeconds) + 0.2f);
        Assert.Equal(4, Count(rig, "Banner:LoadFailed"));
        Assert.False(rig.Network.Overlay.BannerVisible);

        // Changed while a retry is pending, so the next attempt succeeds without another level
        // being built.
        rig.Network.Mode = SimulatedAdMode.Available;
        rig.StepSeconds(BannerManager.RetryDelay + rig.Network.BannerLoadSeconds + 0.2f);
        Assert.Equal(1, Count(rig, "Banner:Loaded"));
        Assert.True(rig.Network.Overlay.BannerVisible);
        // Room for several more retries: the unchanged counts show that a successful load ends
        // them.
        rig.StepSeconds(10f);
        Assert.Equal((4, 1), (Count(rig, "Banner:LoadFailed"), Count(rig, "Banner:Loaded")));
    }

    [Fact]
    public void Opening_and_closing_the_banner_is_tracked_as_clicked_expanded_and_collapsed_and_holds_the_game_meanwhile()
    {
        using var rig = new AdRig();
        var banner = Banner(rig);
        banner.OnLevelSpawned();
        rig.StepSeconds(2f);
        // Half the banner's height puts the tap in the middle of its strip.
        rig.Game.Tap(540f, SimulatedAdOverlay.BannerHeight / 2f);
        rig.Game.Step();
        Assert.Equal(SimulatedAdKind.BannerPage, rig.Network.Showing);
        // Game time stands still while the banner's page is open and runs again once it is closed.
        Assert.Equal(0f, rig.Game.Time.TimeScale);
        rig.TapClose();
        Assert.Equal(1f, rig.Game.Time.TimeScale);

        // The full list is compared, so an extra, missing or misplaced event fails the test.
        Assert.Equal(new[] { "Banner:Loaded", "Banner:Clicked", "Banner:Expanded", "Banner:Collapsed" }, rig.DesignEvents);
    }

    /// <summary>
    /// A store held in memory whose purchase succeeds at once, within the call.
    /// </summary>
    private sealed class Store : IStoreProvider
    {
        public bool Owned;
        public bool IsDefaultNoAdsAlreadyPurchased() => Owned;
        public void PurchaseDefaultNoAds(SdkCallbacks callbacks)
        {
            // Ownership is set before the callback, so code that asks during the success
            // notification already finds no-ads owned.
            Owned = true;
            callbacks.PurchaseSucceeded(NorvaneStore.DefaultNoAdsProductId);
        }
        public StoreProduct? GetDefaultProduct() => null;
    }

    [Fact]
    public void Buying_no_ads_takes_the_banner_away_and_no_later_level_loads_one()
    {
        using var rig = new AdRig();
        var store = new Store();
        Tamsic.Instance.UseStore(store);
        var banner = Banner(rig);
        banner.OnLevelSpawned();
        rig.StepSeconds(2f);
        Assert.True(rig.Network.Overlay.BannerVisible);

        NorvaneStore.PurchaseDefaultNoAds();
        rig.Game.Step(2);
        Assert.False(rig.Network.Overlay.BannerVisible);
        banner.OnLevelSpawned();
        // Longer than the two seconds that brought up the first banner, so a load that was still
        // allowed would show here.
        rig.StepSeconds(3f);
        Assert.False(rig.Network.Overlay.BannerVisible);
        // The count covers the whole test: the one load is from before the purchase.
        Assert.Equal(1, Count(rig, "Banner:Loaded"));
    }
}
