/*
 * Drives the no-ads offer through the paywall, the simulated store's dialog and the banner, in a
 * game launched on a temporary data folder. Tests start from AtPaywall, or from Launch where the
 * welcome screen or a restart matters, then call a view's methods or click the dialog's buttons,
 * step frames, and read the views, the store and the tracked events. The store answers according
 * to Store.Outcome, which has to be set before the dialog's buy button is clicked. View, Store and
 * DesignEvents look things up through statics, so a game must be launched before they are used.
 */
using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;
using TamsicSdk;
using BannerPosition = NorvaneGames.GDPR.BannerPosition;
using static Skyhook.Tests.Game.Consent.ShellFixture;

namespace Skyhook.Tests.Game.Consent;

/// <summary>The paywall, the store's dialog and the no-ads banner.</summary>
public class OfferTests
{
    /// <summary>A launch past the welcome screen, with the paywall open.</summary>
    private static TestGame AtPaywall(string dataDir, StoreOutcome outcome = StoreOutcome.Approve, Action<Runtime>? beforeBoot = null)
    {
        // With the region forced to unprotected, the launch goes past the welcome screen.
        // beforeBoot runs ahead of GameBoot.Start, so a flag it writes is already in the settings
        // when the game starts.
        var game = Launch(dataDir, protectedRegion: false, beforeBoot);
        Store.Outcome = outcome;
        game.Step(2);
        // Stops a test here if the paywall did not open, before a later assertion can fail for a
        // less obvious reason.
        Assert.True(View<PayWall>().IsVisible);
        return game;
    }

    [Theory]
    [InlineData(StoreOutcome.Approve, true, "paywall_purchase_no_ads_success")]
    [InlineData(StoreOutcome.Decline, false, "paywall_purchase_no_ads_failure")]
    public void Buying_on_the_paywall_reports_the_store_answer_and_lowers_the_blocker(StoreOutcome outcome, bool closes, string resultEvent)
    {
        // Usings are disposed in reverse order, so the game is gone before its data folder is;
        // keep the folder declared first.
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path, outcome);
        var paywall = View<PayWall>();
        Assert.Equal(SimulatedStore.PriceText, paywall._priceTag!.Value);

        paywall.BuyNoAds();
        // No frame is stepped after BuyNoAds, so both the blocker and the dialog have to be up by
        // the time the call returns.
        Assert.True(paywall._purchaseClickBlocker!.ActiveSelf);
        Assert.NotNull(Store.Dialog);
        Click(Store.Dialog!.BuyButton);
        game.Step(2);

        // The whole list is compared in order: an extra, missing or repeated event fails as surely
        // as a wrong result.
        Assert.Equal(new[] { "paywall_open", "paywall_purchase_no_ads_click", resultEvent }, DesignEvents());
        Assert.False(paywall._purchaseClickBlocker.ActiveSelf);
        // Approve gives closes = true, so the paywall must be hidden and the purchase recorded;
        // Decline gives the reverse on both lines.
        Assert.Equal(!closes, paywall.IsVisible);
        Assert.Equal(closes, NorvaneStore.IsDefaultNoAdsAlreadyPurchased());
    }

    [Fact]
    public void No_ad_banner_shows_under_the_paywall_and_a_finger_on_the_store_dialog_buys()
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path);
        var ads = (SimulatedAdNetwork)Tamsic.Instance.Ads;
        game.StepSeconds(3f);
        Assert.False(ads.Overlay.BannerVisible);

        View<PayWall>().BuyNoAds();
        // TapOn goes to the button's place on screen, unlike Click, which calls the handler
        // directly. Only this way can something lying over the dialog take the tap.
        game.TapOn(Store.Dialog!.BuyButton.SceneObject);
        game.Step(2);

        Assert.True(NorvaneStore.IsDefaultNoAdsAlreadyPurchased(), "the tap went to the banner, not the store's button");
    }

    [Fact]
    public void Allowing_tracking_from_the_paywall_asks_above_it_and_stores_the_answer()
    {
        using var data = new TempDataDir();
        // No region is forced here, because the test needs the welcome screen that AtPaywall goes
        // past.
        using var game = Launch(data.Path);
        View<WelcomeView>().analyticsToggle!.IsOn = true;
        View<WelcomeView>().SaveChoices(); // analytics only
        game.Step();
        // Shows that tailored ads start out refused, so the later True can only come from the
        // tracking screen.
        Assert.False(Tamsic.Instance.TailoredAdsAllowed);

        View<PayWall>().AllowTracking();
        var tracking = View<TrackingSettingsView>();
        Assert.True(tracking.IsVisible);
        Assert.Same(View<PayWall>(), tracking.parentView);
        tracking.Allow();

        Assert.Contains("paywall_allow_tailored_ads_click", DesignEvents());
        // OnDisk opens a new store on the folder and no frame has run since Allow, so the answer
        // must already be in the file.
        Assert.Equal(1, OnDisk(data.Path).GetInt(ConsentKeys.TailoredAds));
        Assert.True(Tamsic.Instance.TailoredAdsAllowed);
        Assert.True(View<PayWall>().IsVisible);
    }

    [Fact]
    public void Cancelling_the_store_dialog_is_a_failure_and_the_paywall_stays()
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path);
        View<PayWall>().BuyNoAds();
        // The store would approve here, AtPaywall's default, so the failure comes from the cancel
        // button alone.
        Click(Store.Dialog!.CancelButton);
        game.Step(2);
        Assert.Contains("paywall_purchase_no_ads_failure", DesignEvents());
        Assert.True(View<PayWall>().IsVisible);
        Assert.False(NorvaneStore.IsDefaultNoAdsAlreadyPurchased());
        // the player is told, not silently sent back
        var notice = View<PayWall>()._purchaseNotice!;
        // ActiveInHierarchy also needs the notice's parents to be active; its own flag alone would
        // not prove that the player sees it.
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        Assert.Equal(PurchaseBlocker.DeclinedMessage, notice.Value);
        // and the next try starts with a clean card
        View<PayWall>().BuyNoAds();
        // Checked without a step: BuyNoAds itself has to hide the old notice.
        Assert.False(notice.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_a_silent_store_is_awaited_a_cancel_button_gives_the_paywall_back()
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path, StoreOutcome.Silent);
        var paywall = View<PayWall>();
        paywall.BuyNoAds();
        Click(Store.Dialog!.BuyButton);
        game.StepSeconds(2f);
        // The button is found by the name of its object under the blocker, so renaming "Cancel"
        // breaks this test and the banner's.
        var cancel = paywall._purchaseClickBlocker!.Transform.FindDeepChild("Cancel")!.SceneObject.GetComponent<Button>()!;
        Assert.True(cancel.IsInteractable());

        Click(cancel);
        game.Step();
        Assert.False(paywall._purchaseClickBlocker.ActiveSelf);
        Assert.Equal(PurchaseBlocker.CancelledMessage, paywall._purchaseNotice!.Value);
        Assert.True(paywall._purchaseNotice.SceneObject.ActiveInHierarchy);
        // Closing the paywall afterwards proves that the player can go on, not just that the
        // blocker is gone.
        paywall.PlayWithRandomAds();
        Assert.False(paywall.IsVisible);
    }

    [Fact]
    public void A_store_that_never_answers_does_not_trap_the_player_behind_the_blocker()
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path, StoreOutcome.Silent);
        var paywall = View<PayWall>();
        paywall.BuyNoAds();
        Click(Store.Dialog!.BuyButton);
        // The two waits lie on either side of the timeout: the blocker must still be up 2 s before
        // it and be down about 1 s after it.
        game.StepSeconds(PurchaseBlocker.TimeoutSeconds - 2f);
        Assert.True(paywall._purchaseClickBlocker!.ActiveSelf);

        game.StepSeconds(3f);
        Assert.False(paywall._purchaseClickBlocker.ActiveSelf);
        Assert.Contains(game.Warnings, w => w.Contains("did not answer"));
        Assert.Equal(PurchaseBlocker.NoAnswerMessage, paywall._purchaseNotice!.Value);
        paywall.PlayWithRandomAds();
        Assert.False(paywall.IsVisible);
    }

    [Fact]
    public void No_ads_bought_stays_bought_after_a_restart_and_no_offer_shows_again()
    {
        using var data = new TempDataDir();
        // The inner scope disposes the first game before the second launch opens the same folder,
        // as a restart would.
        using (var game = AtPaywall(data.Path))
        {
            View<PayWall>().BuyNoAds();
            Click(Store.Dialog!.BuyButton);
            // on disk before the frame ends: a crash right after the purchase keeps it
            Assert.Equal(1, OnDisk(data.Path).GetInt(SimulatedStore.PurchasedKey));
            game.Step(2);
        }
        // The banner's flag is switched on so that its absence can only be due to the purchase.
        using var again = Launch(data.Path, beforeBoot: r => r.Settings.SetInt(RemoteFlags.EnableIdfaBanner, 1));
        Assert.True(NorvaneStore.IsDefaultNoAdsAlreadyPurchased());
        Assert.False(BannerView.IsNeeded);
        again.StepSeconds(40f);
        // An empty list means that no view is open at all, which catches a returning paywall as
        // well as the banner.
        Assert.Empty(NorvaneGames.GDPR.View.ActiveViews);
    }

    [Fact]
    public void The_banner_is_off_unless_its_flag_is_on()
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path);
        View<PayWall>().PlayWithRandomAds();
        // 40 s is longer than the banner's 30 s wait, so a banner that was merely waiting would
        // have opened by now.
        game.StepSeconds(40f);
        Assert.False(View<BannerView>().IsVisible);
        // Without a routine host there is no wait running either; the banner is off, not late.
        Assert.Null(BannerView._bannerRoutineHost);
    }

    [Fact]
    public void The_banner_waits_thirty_seconds_after_closing_and_never_opens_over_a_consent_screen()
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path, beforeBoot: r => r.Settings.SetInt(RemoteFlags.EnableIdfaBanner, 1));
        var banner = View<BannerView>();
        // the paywall is a consent screen: however long it stays, the banner waits
        game.StepSeconds(35f);
        Assert.False(banner.IsVisible);

        View<PayWall>().PlayWithRandomAds();
        game.StepSeconds(2f);
        Assert.True(banner.IsVisible, "more than 30 s of game time passed since the start");
        Assert.Contains("banner_show", DesignEvents());
        Assert.Equal("forever, for only " + SimulatedStore.PriceText, banner.secondaryText!.Value);

        banner.Close();
        // Closing starts the wait anew: the banner is still hidden after 29 s and back by 32 s,
        // which brackets the 30 s.
        game.StepSeconds(29f);
        Assert.False(banner.IsVisible);
        game.StepSeconds(3f);
        Assert.True(banner.IsVisible);
    }

    [Theory]
    [InlineData(StoreOutcome.Decline)]
    [InlineData(StoreOutcome.Silent)]
    public void A_banner_purchase_that_does_not_go_through_says_so_and_a_silent_store_can_be_cancelled(StoreOutcome outcome)
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path, beforeBoot: r => r.Settings.SetInt(RemoteFlags.EnableIdfaBanner, 1));
        View<PayWall>().PlayWithRandomAds();
        game.StepSeconds(BannerView.Interval + 2f);
        var banner = View<BannerView>();
        // Replaces the default approval only now, once the banner is up and before its purchase
        // starts.
        Store.Outcome = outcome;
        banner.BuyNoAds();
        Click(Store.Dialog!.BuyButton);
        game.Step(2);
        // A declined purchase has been answered within the two frames and skips this block; a
        // silent one still holds the blocker up and needs the cancel button.
        if (outcome == StoreOutcome.Silent)
        {
            Assert.True(banner.clickBlocker!.ActiveSelf);
            Click(banner.clickBlocker.Transform.FindDeepChild("Cancel")!.SceneObject.GetComponent<Button>()!);
            game.Step();
        }
        Assert.False(banner.clickBlocker!.ActiveSelf);
        // The message takes the place of the price in secondaryText, the line that otherwise
        // carries the offer.
        Assert.Equal(outcome == StoreOutcome.Silent ? PurchaseBlocker.CancelledMessage : PurchaseBlocker.DeclinedMessage, banner.secondaryText!.Value);
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void Buying_from_the_banner_ends_it_for_good()
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path, beforeBoot: r => r.Settings.SetInt(RemoteFlags.EnableIdfaBanner, 1));
        View<PayWall>().PlayWithRandomAds();
        game.StepSeconds(BannerView.Interval + 2f);
        var banner = View<BannerView>();
        Assert.True(banner.IsVisible);

        banner.BuyNoAds();
        Assert.True(banner.clickBlocker!.ActiveSelf);
        Click(Store.Dialog!.BuyButton);
        game.Step(3);

        Assert.False(banner.IsVisible);
        Assert.False(banner.clickBlocker.ActiveSelf);
        Assert.Null(BannerView._bannerRoutineHost);
        // The prefix leaves out banner_show and the paywall's own events, so only the purchase
        // started here is compared.
        Assert.Equal(new[] { "banner_purchase_no_ads_click", "banner_purchase_no_ads_success" },
            DesignEvents().Where(e => e.StartsWith("banner_purchase", StringComparison.Ordinal)));
        // the paywall did not start that purchase and reports nothing of it
        Assert.DoesNotContain("paywall_purchase_no_ads_success", DesignEvents());
        // Twice the 30 s wait: a routine that had survived the purchase would have reopened the
        // banner.
        game.StepSeconds(60f);
        Assert.False(banner.IsVisible);
    }

    [Theory]
    [InlineData(BannerPosition.TOP, 1f, 80f)]
    [InlineData(BannerPosition.BOTTOM, 0f, 60f)]
    public void The_banner_lies_against_its_edge_and_clears_the_safe_area(BannerPosition position, float edge, float inset)
    {
        using var data = new TempDataDir();
        using var game = AtPaywall(data.Path);
        // a notch of 60 at the top and a home bar of 80 at the bottom
        BannerView.SafeArea = new Rect(0f, 80f, 1080f, 1920f - 140f);
        var banner = View<BannerView>();
        Manager.Instance.BannerPosition = position;
        float baseHeight = BannerView._baseRect.Height;
        Assert.Equal(200f, baseHeight);

        var rt = banner.bar!;
        Assert.Equal(edge, rt.AnchorMin.Y);
        Assert.Equal(edge, rt.Pivot.Y);
        Assert.Equal(baseHeight + inset, rt.SizeDelta.Y, 3);
        // The content hangs from the bar's opposite edge, the one facing the middle of the screen:
        // edge 1 gives anchor 0, and edge 0 gives 1.
        Assert.Equal(1f - edge, banner.contentRoot!.AnchorMin.Y);
    }
}
