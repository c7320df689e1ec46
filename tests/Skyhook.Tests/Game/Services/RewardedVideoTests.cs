/*
 * Checks rewarded videos from the button that offers them, through the service that shows them, to
 * the reward, the listeners and the analytics events. A test builds an AdRig in a chosen network
 * mode, steps the game until the button is offered, taps it, and then plays, closes or abandons
 * the video. Network reports are either produced by the simulated network or sent straight through
 * Tamsic.Instance.Callbacks when a test needs an unusual order, and a frame is stepped before
 * their effect is checked. The rule behind most cases is that one show pays at most once and
 * afterwards gives back the screen and the time scale.
 */
using NorvaneGames.Internal.DataBank;
using Skyhook.Tests.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Services;

public class RewardedVideoTests
{
    /// <summary>A "Shop" video button with a recording listener, once its video has loaded.</summary>
    private static (RewardedVideoButton button, Func<int> rewards, List<string> log) LoadedShopVideo(AdRig rig)
    {
        // The listener joins before the video loads, so the log may open with availability entries
        // that the tests have to skip.
        var (button, rewards) = rig.VideoButton("Shop");
        var log = new List<string>();
        rig.Service!.AddListener(new RecordingListener("l", log));
        rig.Game.StepUntil(() => button.Offered, 120, "a video to load");
        return (button, rewards, log);
    }

    [Fact]
    public void Listeners_hear_last_registered_first_and_availability_reported_twice_is_told_once()
    {
        // In this mode no video becomes available by itself, so the two reports sent below are the
        // only ones in the log.
        using var rig = new AdRig(SimulatedAdMode.None);
        var log = new List<string>();
        var service = rig.Service!;
        Assert.True(ServiceProvider<IRewardedVideoService>.TryGetValue(out var found));
        Assert.Same(service, found);
        var first = new RecordingListener("first", log);
        service.AddListener(first);
        service.AddListener(new RecordingListener("second", log));
        service.AddListener(first);
        // The list holds first, second, first, and one removal takes out the earlier copy only.
        // Going backwards through second, first then gives the expected order, with first heard
        // once per event.
        service.RemoveListener(first);

        Tamsic.Instance.Callbacks.RewardedVideoAvailabilityChanged(true, "unit");
        Tamsic.Instance.Callbacks.RewardedVideoAvailabilityChanged(true, "unit");
        rig.Game.Step();
        service.InformAdVideoSuggested("Shop");

        Assert.Equal(new[] { "first:available:True", "second:available:True", "first:suggested:Shop", "second:suggested:Shop" }, log);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once_then_closes_and_the_button_is_offered_again()
    {
        using var rig = new AdRig();
        var (button, rewards, log) = LoadedShopVideo(rig);

        rig.Tap(button);
        Assert.True(rig.Service!.isRewardedVideoAdShowing);
        Assert.Equal(0f, rig.Game.Time.TimeScale);
        // The extra 0.2 seconds carry the video safely past its end, where the reward is paid
        // while the ad is still open.
        rig.StepSeconds(rig.Network.VideoSeconds + 0.2f);
        Assert.Equal(1, rewards());
        rig.TapClose();
        // a network repeating its payout after the close pays nothing more, and is not reported again
        Tamsic.Instance.Callbacks.RewardedVideoAdRewarded(new VideoAdReward("Reward", 1, "x"));
        rig.Game.Step();

        Assert.Equal(1, rewards());
        // Entries from loading are dropped up to the start of the show. The reward comes before
        // the close, and showing turns false last.
        Assert.Equal(new[] { "l:showing:True", "l:started:Shop", "l:available:False", "l:rewarded:Shop", "l:closed:Shop", "l:showing:False" },
            log.SkipWhile(e => e != "l:showing:True"));
        Assert.Equal(1f, rig.Game.Time.TimeScale);
        // Only the first four are compared, since the next video may already have loaded and added
        // another suggestion.
        Assert.Equal(new[] { "Rewarded:Shop:Suggested", "Rewarded:Shop:Opened", "Rewarded:Shop:Taken", "Rewarded:Shop:Closed" },
            rig.DesignEvents.Take(4));
        rig.Game.StepUntil(() => button.Offered, 120, "the next video to load");
        Assert.True(button.GetComponent<Skyhook.Engine.UI.Button>()!.Interactable);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var rig = new AdRig();
        var (button, rewards) = rig.VideoButton("Gallery");
        rig.Game.StepUntil(() => button.Offered, 120, "a video to load");
        rig.Tap(button);
        rig.StepSeconds(rig.Network.VideoSeconds / 2f);
        rig.TapClose();
        // Another full video length passes after the close, so a reward still running on a timer
        // would show up here.
        rig.StepSeconds(rig.Network.VideoSeconds);

        Assert.Equal(0, rewards());
        Assert.False(rig.Service!.isRewardedVideoAdShowing);
        // the next video loaded a moment later is offered anew
        Assert.Equal(new[] { "Rewarded:Gallery:Suggested", "Rewarded:Gallery:Opened", "Rewarded:Gallery:Closed", "Rewarded:Gallery:Suggested" }, rig.DesignEvents);
    }

    [Fact]
    public void A_button_suggests_its_video_once_per_offer_and_once_more_after_being_switched_off_and_on()
    {
        using var rig = new AdRig();
        var (button, _) = rig.VideoButton("Multiplier");
        rig.Game.StepUntil(() => button.Offered, 120, "a video to load");
        // more availability and showing news while offered send nothing more
        button.UpdateStatus();
        rig.Game.Step(10);
        Assert.Single(rig.DesignEvents, "Rewarded:Multiplier:Suggested");

        // Each switch gets its own frame; turning the button off and on within one frame might go
        // unnoticed.
        button.SceneObject.SetActive(false);
        rig.Game.Step();
        button.SceneObject.SetActive(true);
        rig.Game.Step();
        Assert.Equal(2, rig.DesignEvents.Count(e => e == "Rewarded:Multiplier:Suggested"));
    }

    [Fact]
    public void A_button_whose_canvas_group_is_switched_off_is_not_offered_and_suggests_again_when_switched_back_on()
    {
        using var rig = new AdRig();
        var group = rig.Canvas.SceneObject.AddComponent<Skyhook.Engine.UI.CanvasGroup>();
        group.Interactable = false;
        var (button, _) = rig.VideoButton("Chest");
        // The button counts as offered once a video is ready, even with its group switched off; it
        // is the suggestion event that waits for the group.
        rig.Game.StepUntil(() => button.Offered, 120, "a video to load");
        rig.Game.Step(5);
        Assert.DoesNotContain("Rewarded:Chest:Suggested", rig.DesignEvents);

        group.Interactable = true;
        rig.Game.Step();
        Assert.Single(rig.DesignEvents, "Rewarded:Chest:Suggested");
        // A second round of off and on shows that the suggestion is sent again each time the group
        // returns, not just the first time.
        group.Interactable = false;
        rig.Game.Step();
        group.Interactable = true;
        rig.Game.Step();
        Assert.Equal(2, rig.DesignEvents.Count(e => e == "Rewarded:Chest:Suggested"));
    }

    [Fact]
    public void A_second_button_clicked_while_the_first_video_shows_is_refused_naming_both_placements()
    {
        // The presses below land 150 and 75 units in from the two positions given here, each with
        // its own pointer number.
        using var rig = new AdRig();
        var (a, aRewards) = rig.VideoButton("ChestRoom", 100f, 100f);
        var (b, bRewards) = rig.VideoButton("Gallery", 600f, 100f);
        rig.Game.StepUntil(() => a.Offered, 120, "a video to load");

        // both pressed in the same frame: the second show meets the first one on screen
        rig.Game.Down(250f, 175f, 1);
        rig.Game.Down(750f, 175f, 2);
        rig.Game.Step();
        // Both releases fall in one frame as well. A frame later the second button would already
        // be disabled by the first video, and its click would never reach the service.
        rig.Game.Up(250f, 175f, 1);
        rig.Game.Up(750f, 175f, 2);
        rig.Game.Step(2);

        Assert.Single(rig.Game.Errors, "Can't display RV:Gallery now, there's another RV:ChestRoom showing.");
        Assert.Equal("ChestRoom", rig.Service!.currentRewardedVideoAdPlacement);
        Assert.False(b.GetComponent<Skyhook.Engine.UI.Button>()!.Interactable);
        rig.StepSeconds(rig.Network.VideoSeconds + 0.2f);
        rig.TapClose();
        // The refused button must not profit from the video that did play, so both counts are
        // compared together.
        Assert.Equal((1, 0), (aRewards(), bRewards()));
    }

    /// <summary>
    /// Each mode changes one thing at most: SetInteractable leaves the object active but greyed,
    /// SetObjectActive hides it with its button still interactable, and None touches neither.
    /// </summary>
    [Theory]
    [InlineData(ButtonDisableMode.SetInteractable)]
    [InlineData(ButtonDisableMode.SetObjectActive)]
    [InlineData(ButtonDisableMode.None)]
    public void With_no_video_to_show_a_button_greys_hides_or_stays_as_its_mode_says(ButtonDisableMode mode)
    {
        using var rig = new AdRig(SimulatedAdMode.None);
        var (button, _) = rig.VideoButton("Shop", mode: mode);
        rig.StepSeconds(2f);
        var ui = button.GetComponent<Skyhook.Engine.UI.Button>()!;
        Assert.Equal(mode != ButtonDisableMode.SetObjectActive, button.SceneObject.ActiveSelf);
        Assert.Equal(mode != ButtonDisableMode.SetInteractable, ui.Interactable);
        Assert.DoesNotContain("Rewarded:Shop:Suggested", rig.DesignEvents);
    }

    [Fact]
    public void Without_a_service_a_button_offers_nothing()
    {
        // The button has to cope with finding no service at all; with the default mode it ends up
        // greyed.
        using var rig = new AdRig(service: false);
        var (button, _) = rig.VideoButton("Shop");
        rig.StepSeconds(2f);
        Assert.False(button.GetComponent<Skyhook.Engine.UI.Button>()!.Interactable);
    }

    [Fact]
    public void A_network_failing_every_show_pays_nothing_and_frees_the_service_at_once()
    {
        using var rig = new AdRig(SimulatedAdMode.Fail);
        var (button, rewards) = rig.VideoButton("Shop");
        // This network claims to have a video and fails only when asked to show it, so the button
        // is offered as usual.
        rig.Game.StepUntil(() => button.Offered, 120, "the network to claim a video");
        rig.Tap(button);
        rig.Game.Step();

        Assert.False(rig.Service!.isRewardedVideoAdShowing);
        Assert.False(rig.Network.Overlay.FullScreenVisible);
        Assert.Equal(1f, rig.Game.Time.TimeScale);
        Assert.Equal(0, rewards());
        Assert.Contains("Rewarded:Shop:Failed", rig.DesignEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_whose_close_never_comes_is_given_up_as_a_failed_show_and_says_truly_whether_it_paid(bool watched)
    {
        using var rig = new AdRig(SimulatedAdMode.NeverCloses);
        var (button, rewards, log) = LoadedShopVideo(rig);
        rig.Tap(button);
        // The watched case runs past the end and earns the reward; the other stops halfway and
        // earns none.
        rig.StepSeconds(watched ? rig.Network.VideoSeconds + 0.2f : rig.Network.VideoSeconds / 2f);
        rig.TapClose();
        rig.StepSeconds(1f);

        int paid = watched ? 1 : 0;
        Assert.Equal(paid, rewards());
        Assert.False(rig.Network.Overlay.FullScreenVisible);
        // The overlay has gone, but no close was reported, so the service still holds the show and
        // the game stays paused.
        Assert.True(rig.Service!.isRewardedVideoAdShowing);
        Assert.True(FullScreenAdPause.IsPaused);

        // After the timeout the service ends the show itself and lifts the pause.
        rig.StepSeconds(rig.Service.showTimeout);
        Assert.False(rig.Service.isRewardedVideoAdShowing);
        Assert.False(FullScreenAdPause.IsPaused);
        Assert.Equal(1f, rig.Game.Time.TimeScale);
        // every screen waiting on the video hears it failed, as for any failed show
        Assert.Contains("l:failed:Shop", log);
        var warning = Assert.Single(rig.Game.Warnings, w => w.StartsWith("The rewarded video RV:Shop", StringComparison.Ordinal));
        // Together these two checks demand exactly one of the wordings, matching what was really
        // paid.
        Assert.Equal(watched, warning.Contains("paid its reward"));
        Assert.Equal(!watched, warning.Contains("without a reward"));
        // and the message holds: a reward reported after the give-up pays nothing
        Tamsic.Instance.Callbacks.RewardedVideoAdRewarded(new VideoAdReward("Reward", 1, "x"));
        rig.Game.Step();
        Assert.Equal(paid, rewards());
    }

    [Fact]
    public void A_reward_reported_after_the_close_pays_once()
    {
        using var rig = new AdRig();
        var (button, rewards, log) = LoadedShopVideo(rig);
        rig.Tap(button);
        rig.StepSeconds(1f);
        // a real network may close first and report the reward a moment later
        Tamsic.Instance.Callbacks.RewardedVideoAdClosed("x");
        // The close alone pays nothing, but it must leave the reward open, unlike a show given up
        // after its timeout.
        rig.Game.Step();
        Assert.Equal(0, rewards());
        Tamsic.Instance.Callbacks.RewardedVideoAdRewarded(new VideoAdReward("Reward", 1, "x"));
        // The repeated report arrives before any frame has passed, so the reward must be used up
        // by the first one.
        Tamsic.Instance.Callbacks.RewardedVideoAdRewarded(new VideoAdReward("Reward", 1, "x"));
        rig.Game.Step();

        Assert.Equal(1, rewards());
        // Availability entries are filtered out because the next video loads on its own schedule
        // and could fall anywhere in this sequence.
        Assert.Equal(new[] { "l:closed:Shop", "l:showing:False", "l:rewarded:Shop" }, log.SkipWhile(e => e != "l:closed:Shop").Where(e => !e.StartsWith("l:available", StringComparison.Ordinal)));
    }
}
