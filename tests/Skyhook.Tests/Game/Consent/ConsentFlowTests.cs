/*
 * Checks the consent screens, the paywall behind them, and what each answer does to analytics, ads
 * and the stored choices. Each test launches the game over a temporary data directory, in a
 * protected region unless told otherwise, and works on the views through their methods, their
 * switches or simulated input. The welcome screen comes first and the paywall follows it; each
 * stores its own answer. Results are read from the running SDK and, through OnDisk, from the saved
 * file, so tests that launch twice over one directory see what an earlier session left.
 */
using System.Numerics;
using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using TamsicSdk;
using static Skyhook.Tests.Game.Consent.ShellFixture;

namespace Skyhook.Tests.Game.Consent;

public class ConsentFlowTests
{
    [Fact]
    public void A_new_player_in_a_protected_region_meets_the_welcome_screen_and_analytics_wait_for_the_answer()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path);

        Assert.True(View<WelcomeView>().IsVisible);
        Assert.Equal(1, RegionService.RequestCount);
        Assert.Contains(game.Logged, e => e.Message == "[Norvane Games GDPR] Region detection. Protected region? True");
        // The event is sent before any answer, so it must be held and not appear as tracked. After
        // acceptance the same event turns up, which shows that it was kept and then released.
        Tamsic.Instance.TrackDesignEvent("before:consent", 0f);
        Assert.Empty(Tamsic.Instance.TrackedEvents);
        Assert.False(Tamsic.Instance.TailoredAdsAllowed);

        // the accept button, pressed through the pointer path like a finger
        var accept = RectTransform.Of(game.Runtime.FindObject("AcceptAll")!).CanvasRect.Center;
        var input = UiSystem.Of(game.Runtime).Input;
        // Press and release are put in separate frames, since each step processes the pointer
        // state it finds, as with a real finger.
        input.Down(accept);
        game.Step();
        input.Up(accept);
        game.Step();

        Assert.False(View<WelcomeView>().IsVisible);
        Assert.Equal(AnalyticsConsent.Granted, Tamsic.Instance.AnalyticsConsent);
        Assert.True(Tamsic.Instance.TailoredAdsAllowed);
        Assert.Contains("before:consent", DesignEvents());
        // the paywall follows the consent screens
        Assert.True(View<PayWall>().IsVisible);
        Assert.Contains("paywall_open", DesignEvents());
    }

    /// <summary>
    /// Two moments of a kill are covered: before any answer, when the terms key must not exist, and
    /// between the welcome screen and the paywall, when the consent answers are stored but the
    /// tracking question is still open.
    /// </summary>
    [Fact]
    public void Answers_are_on_disk_together_the_moment_they_are_given_and_a_kill_before_keeps_nothing()
    {
        using var data = new TempDataDir();
        using (var game = Launch(data.Path))
        {
            // killed with the welcome screen up: nothing was answered, nothing is stored
            Assert.False(OnDisk(data.Path).HasKey(ConsentKeys.TermsAndConditions));

            var welcome = View<WelcomeView>();
            welcome.analyticsToggle!.IsOn = true;
            welcome.SaveChoices(); // the tailored-ads choice needs the age declaration, which is off
            var disk = OnDisk(data.Path); // read before the frame's own write
            Assert.Equal(1, disk.GetInt(ConsentKeys.TermsAndConditions));
            Assert.Equal(1, disk.GetInt(ConsentKeys.AnalyticsTracking));
            // The default of -1 tells a stored refusal from a missing key: a result of 0 proves
            // that the refusal was written.
            Assert.Equal(0, disk.GetInt(ConsentKeys.TailoredAds, -1));
            Assert.Equal(0, disk.GetInt(ConsentKeys.AboveRequiredAge, -1));
            Assert.False(Tamsic.Instance.TailoredAdsAllowed);
            // killed now, with the paywall open: the tracking question counts as not put
            Assert.False(disk.HasKey(ConsentKeys.TrackingAsked));
        }
        using (var game = Launch(data.Path))
        {
            // The stored terms answer keeps the welcome screen away, while the missing tracking
            // answer brings the paywall back. Answering it stores the key that was absent before.
            Assert.False(View<WelcomeView>().IsVisible);
            Assert.True(View<PayWall>().IsVisible);
            View<PayWall>().PlayWithRandomAds();
            Assert.Equal(1, OnDisk(data.Path).GetInt(ConsentKeys.TrackingAsked));
        }
    }

    [Fact]
    public void A_returning_player_sees_no_screen_at_launch_and_the_privacy_button_opens_the_settings_without_a_region_request()
    {
        using var data = new TempDataDir();
        using (var first = Launch(data.Path))
        {
            View<WelcomeView>().AcceptAll();
            // The paywall appears only after the welcome screen has closed, so a frame has to pass
            // before it can be answered.
            first.Step();
            View<PayWall>().PlayWithRandomAds();
        }
        using var game = Launch(data.Path);
        Assert.Empty(NorvaneGames.GDPR.View.ActiveViews);
        Assert.Equal(AnalyticsConsent.Granted, Tamsic.Instance.AnalyticsConsent);

        game.Runtime.FindObjectOfType<GDPRButton>(includeInactive: true)!.ShowGDPR();
        Assert.True(View<SettingsView>().IsVisible);
        // The count covers this launch alone. It stays at 0 because the answers are already stored
        // and the settings screen opens without asking for the region.
        Assert.Equal(0, RegionService.RequestCount);

        // switching analytics off there is stored at once and stops the events
        View<SettingsView>().analyticsToggle!.IsOn = false;
        Assert.Equal(0, OnDisk(data.Path).GetInt(ConsentKeys.AnalyticsTracking, -1));
        // The count is taken after the switch, so an equal count afterwards shows that the new
        // event was not tracked, whatever was sent earlier.
        int sent = Tamsic.Instance.TrackedEvents.Count;
        Tamsic.Instance.TrackDesignEvent("after:refusal", 0f);
        Assert.Equal(sent, Tamsic.Instance.TrackedEvents.Count);
    }

    /// <summary>
    /// Without protection nobody is asked: the terms and analytics keys are stored as 1 and
    /// analytics are granted at once.
    /// </summary>
    [Fact]
    public void An_unprotected_region_shows_no_consent_screen_and_records_the_defaults()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path, protectedRegion: false);
        game.Step(3);

        Assert.False(View<WelcomeView>().IsVisible);
        var disk = OnDisk(data.Path);
        Assert.Equal(1, disk.GetInt(ConsentKeys.TermsAndConditions));
        Assert.Equal(1, disk.GetInt(ConsentKeys.AnalyticsTracking));
        Assert.Equal(AnalyticsConsent.Granted, Tamsic.Instance.AnalyticsConsent);
        // the paywall still offers no-ads once
        Assert.True(View<PayWall>().IsVisible);
    }

    [Fact]
    public void Refusing_analytics_drops_what_was_held_back()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path);
        Tamsic.Instance.TrackDesignEvent("held", 0f);
        Assert.True(Tamsic.Instance.HeldAnalyticsCount > 0);

        // The switches are untouched and start off, so saving them refuses analytics. The held
        // event must then vanish from memory, from the tracked events and from the analytics file.
        View<WelcomeView>().SaveChoices();

        Assert.Equal(AnalyticsConsent.Refused, Tamsic.Instance.AnalyticsConsent);
        Assert.Equal(0, Tamsic.Instance.HeldAnalyticsCount);
        Assert.DoesNotContain("held", DesignEvents());
        // The existence check comes first so that a file that was never created passes and is not
        // read.
        Assert.False(File.Exists(Path.Combine(data.Path, Tamsic.AnalyticsFileName)) && File.ReadAllText(Path.Combine(data.Path, Tamsic.AnalyticsFileName)).Contains("held"));
    }

    [Fact]
    public void The_view_stack_reports_its_first_screen_and_its_last_closing_once()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path, protectedRegion: false);
        // The paywall is closed before the handlers are attached, so the stack starts empty and
        // only the two settings screens are counted.
        View<PayWall>().PlayWithRandomAds();
        int shown = 0, dismissed = 0;
        Manager.Instance.OnShow += () => shown++;
        Manager.Instance.OnDismiss += () => dismissed++;

        var settings = View<SettingsView>();
        settings.Enter();
        View<TrackingSettingsView>().Enter(settings);
        Assert.Equal(2, NorvaneGames.GDPR.View.ActiveViews.Count);
        settings.Dismiss(); // closing the parent closes the screen above it too

        Assert.Empty(NorvaneGames.GDPR.View.ActiveViews);
        // Two screens opened and closed, yet each event came once: OnShow when the stack stops
        // being empty, OnDismiss when it is empty again.
        Assert.Equal((1, 1), (shown, dismissed));
    }

    [Fact]
    public void The_autoplay_bot_answers_the_consent_screens_and_the_paywall_as_a_player_would()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path);
        var run = new AutoplayRun(game.Runtime, seed: 3, play: true, levelLimit: 1);
        // The limit of 60 * 120 = 7200 frames ends the loop if the bot gets stuck on a screen; the
        // check for one completed level then fails. The bot acts before each frame and looks at
        // the outcome after it.
        for (int i = 0; i < 60 * 120 && !run.IsFinished; i++)
        {
            run.BeforeFrame();
            game.Step();
            run.AfterFrame();
        }
        run.Detach();

        Assert.Equal(1, run.CompletedLevels);
        Assert.Equal(1, OnDisk(data.Path).GetInt(ConsentKeys.TermsAndConditions));
        Assert.Equal(1, OnDisk(data.Path).GetInt(ConsentKeys.TrackingAsked));
        Assert.Contains("paywall_play_with_random_ads", DesignEvents());
    }

    /// <summary>
    /// The age switch governs the tailored-ads switch in both directions: with age off it cannot be
    /// turned on, and turning age off also turns it off. With both on, saving grants tailored ads.
    /// </summary>
    [Fact]
    public void The_tailored_ads_switch_never_reads_on_without_the_age_switch_and_is_stored_as_it_reads()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path);
        var welcome = View<WelcomeView>();
        var tailored = welcome.tailoredAdsToggle!;
        var age = welcome.ageToggle!;
        Assert.False(tailored.IsInteractable());
        tailored.IsOn = true;
        Assert.False(tailored.IsOn);

        age.IsOn = true;
        tailored.IsOn = true;
        Assert.True(tailored.IsOn);
        age.IsOn = false;
        Assert.False(tailored.IsOn);
        age.IsOn = true;
        tailored.IsOn = true;
        welcome.SaveChoices();
        Assert.True(Manager.Instance.IsTailoredAdsGranted());
    }

    [Theory]
    [InlineData("TermsOfUse", WelcomeView.TermsOfUseUrl)]
    [InlineData("PrivacyPolicy", WelcomeView.PrivacyPolicyUrl)]
    public void The_terms_and_privacy_texts_open_their_pages_and_a_missing_browser_is_only_logged(string link, string url)
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path);
        var button = View<WelcomeView>().Transform.FindDeepChild(link)!.SceneObject.GetComponent<Button>()!;
        // The first click comes before an opener is installed, so the address only reaches the
        // log. The second goes to the recording opener, which is why its list holds the address
        // once.
        Click(button);
        Assert.Contains(game.Logged, e => e.Message.Contains(url));
        var opened = new List<string>();
        Skyhook.Engine.Application.UrlOpener = u => { opened.Add(u); return true; };
        Click(button);
        Assert.Equal(new[] { url }, opened);
        Assert.True(View<WelcomeView>().IsVisible);
    }

    [Fact]
    public void No_banner_ad_shows_over_the_consent_questions()
    {
        using var data = new TempDataDir();
        using var game = Launch(data.Path);
        var network = (SimulatedAdNetwork)Tamsic.Instance.Ads;
        game.StepSeconds(3f);
        // Three seconds pass with the welcome screen up, longer than the one second after which
        // the banner is expected at the end, so its absence here is due to the open screen and not
        // to slow loading.
        Assert.Null(network.BannerShown);

        View<WelcomeView>().SaveChoices();
        game.Step(3);
        // the paywall that follows is a full-screen offer too: the banner waits until it is closed
        if (View<PayWall>().IsVisible)
        {
            game.StepSeconds(1f);
            Assert.Null(network.BannerShown);
            View<PayWall>().PlayWithRandomAds();
        }
        game.StepSeconds(1f);
        Assert.NotNull(network.BannerShown);
    }
}
