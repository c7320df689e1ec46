/*
 * Checks when an interstitial may be shown, by driving the manager, the end-of-level action and
 * the button against a simulated ad network. Rig builds the ad rig, a booted level, the manager
 * and the action in one game; a test then lets the interval run out, asks for an ad and watches
 * both the manager's state and the network's screen. Frames must pass between asking and checking
 * the screen, and an ad is closed by waiting for its close delay and then tapping. Most tests
 * start with a 31 second wait, just over the default interval of 30, so that only the rule under
 * test can refuse the ad.
 */
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Tests.Engine.UI;
using Skyhook.Tests.Game.Level;
using Skyhook.Tests.Sdk;
using TamsicSdk;

namespace Skyhook.Tests.Game.Services;

public class InterstitialTests
{
    /// <summary>The ad rig with a level flow at a level, the interstitial manager and an end-of-level action.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly AdRig Ads;
        public readonly LevelFixture Level;
        public readonly InterstitialManager Manager;
        public readonly ShowInterstitialAction Action;

        /// <summary>
        /// The order matters: the ad rig supplies the game the rest is built in, and the remote
        /// values and the store are in place before the manager and the action exist. The closing
        /// step gives the new components a frame before the test begins.
        /// </summary>
        public Rig(int level, SimulatedAdMode mode = SimulatedAdMode.Available, string? remote = null, IStoreProvider? store = null)
        {
            Ads = new AdRig(mode);
            if (remote != null)
            {
                Server = new LocalConfigServer(remote);
                Ostrel.Start(Server.Url, null);
            }
            if (store != null) Tamsic.Instance.UseStore(store);
            Level = new LevelFixture(Ads.Game);
            Level.Boot(level);
            Manager = Ads.Game.Create<InterstitialManager>("Interstitials");
            Action = Ads.Game.Create<ShowInterstitialAction>("EndOfLevel");
            Ads.Game.Step();
        }

        public LocalConfigServer? Server { get; }

        public TestGame Game => Ads.Game;

        public SceneObject Player => Level.Rig.Controller.SceneObject;

        /// <summary>
        /// The player fills the first two arguments in every call, so a test that passes a target
        /// varies the target alone.
        /// </summary>
        public void Trigger(SceneObject? target = null) => Action.Trigger(Player, Player, target ?? Player, ActionComponent.NoExtraData);

        /// <summary>Real seconds pass in frames of a tenth of a second, as pacing only counts real time.</summary>
        public void Wait(float seconds) => Game.Step((int)MathF.Ceiling(seconds / 0.1f), 0.1f);

        /// <summary>
        /// The server goes last, so it is still there while the game shuts down; it is null when
        /// the test gave no remote values.
        /// </summary>
        public void Dispose()
        {
            Ads.Dispose();
            Server?.Dispose();
        }
    }

    /// <summary>
    /// A store where the no-ads product is already owned, which is the one answer these tests need
    /// from it.
    /// </summary>
    private sealed class NoAdsOwned : IStoreProvider
    {
        public bool IsDefaultNoAdsAlreadyPurchased() => true;
        public void PurchaseDefaultNoAds(SdkCallbacks callbacks) { }
        public StoreProduct? GetDefaultProduct() => null;
    }

    /// <summary>
    /// The levels sit on both sides of each band edge. Booting level 9 uses the 1 to 10 value of 5
    /// seconds, but level 10 already uses the 11 to 20 value and level 20 the last band, as if the
    /// booted level were counted from zero.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(10, 10)]
    [InlineData(19, 10)]
    [InlineData(20, 15)]
    public void The_interval_between_interstitials_follows_the_level_band_and_starts_again_at_each_close(int level, int interval)
    {
        using var rig = new Rig(level, remote: "{\"I_AD_IS_INTERVAL_LVL_1_10\": 5, \"I_AD_IS_INTERVAL_LVL_11_20\": 10, \"I_AD_IS_INTERVAL_LVL_21_AND_MORE\": 15}");
        // For an interval of 5 this stops at 3.5 seconds, where the ad is refused; the next 1.5
        // seconds complete the interval.
        rig.Wait(interval - 1.5f);
        Assert.False(rig.Manager.TryShowInterstitial(InterstitialPlacement.EndLevel));
        rig.Wait(1.5f);
        Assert.True(rig.Manager.TryShowInterstitial(InterstitialPlacement.EndLevel));
        // The accepted ad is not on screen until the next frame, yet a second request must already
        // be refused.
        Assert.False(rig.Manager.TryShowInterstitial(InterstitialPlacement.EndLevel));
        rig.Game.Step();
        Assert.Equal(SimulatedAdKind.Interstitial, rig.Ads.Network.Showing);
        rig.Wait(rig.Ads.Network.InterstitialCloseDelay);
        rig.Ads.TapClose();
        Assert.False(rig.Manager.ShowingInterstitial);

        // Counting starts at the close: for an interval of 5, the ad is unavailable after 4
        // seconds and available after 5.5. Reading the property tests this without opening another
        // ad.
        rig.Wait(interval - 1f);
        Assert.False(rig.Manager.InterstitialAvailable);
        rig.Wait(1.5f);
        Assert.True(rig.Manager.InterstitialAvailable);
    }

    [Fact]
    public void A_failed_show_restarts_the_interval_too()
    {
        using var rig = new Rig(3, SimulatedAdMode.Fail);
        rig.Wait(31f);
        var failed = new List<InterstitialPlacement>();
        rig.Manager.OnInterstitialAdShowFailed += failed.Add;
        // True means the request was accepted, not that the ad appeared; the failure arrives
        // through the event in the following frames.
        Assert.True(rig.Manager.TryShowInterstitial(InterstitialPlacement.EndLevel));
        rig.Game.Step(2);

        Assert.Equal(new[] { InterstitialPlacement.EndLevel }, failed);
        Assert.False(rig.Manager.ShowingInterstitial);
        // The 29 seconds stay below the default interval of 30 and the next 1.5 go past it, so a
        // failure that left the old timer running would be caught here.
        rig.Wait(29f);
        Assert.False(rig.Manager.InterstitialAvailable);
        rig.Wait(1.5f);
        Assert.True(rig.Manager.InterstitialAvailable);
    }

    /// <summary>
    /// Level 1 against level 2 tests the default minimum of 2. The other rows keep level 2 and
    /// change one condition each, so each refusal has a single cause.
    /// </summary>
    [Theory]
    [InlineData(1, "player", false)]      // before IS_MIN_LEVEL
    [InlineData(2, "player", true)]
    [InlineData(2, "teammate", false)]
    [InlineData(2, "killing", false)]     // inside a kill or a duel
    [InlineData(2, "no-ads", false)]
    public void The_end_of_level_action_shows_one_only_for_the_player_from_the_minimum_level_outside_kills_and_without_no_ads(
        int level, string who, bool shows)
    {
        using var rig = new Rig(level, store: who == "no-ads" ? new NoAdsOwned() : null);
        rig.Wait(31f);
        var mate = rig.Game.Create("Teammate");
        if (who == "killing") rig.Level.Rig.Controller.isKilling = true;
        // Only the target becomes the teammate, so it is the target that decides whether the ad
        // belongs to the player.
        rig.Trigger(who == "teammate" ? mate : null);
        rig.Game.Step(2);

        Assert.Equal(shows, rig.Manager.ShowingInterstitial);
        // The network is asked as well, so a refused case proves that nothing reached the screen.
        Assert.Equal(shows ? SimulatedAdKind.Interstitial : SimulatedAdKind.None, rig.Ads.Network.Showing);
    }

    [Fact]
    public void A_level_ending_inside_a_kill_shows_its_interstitial_once_the_kill_is_over()
    {
        using var rig = new Rig(2);
        rig.Wait(31f);
        var shown = new List<InterstitialPlacement>();
        rig.Manager.OnInterstitialAdShowSucceeded += shown.Add;
        rig.Level.Rig.Controller.isKilling = true;
        rig.Trigger();
        // The request has to survive some twenty frames of the kill, because the action is not
        // triggered again once the kill ends.
        rig.Wait(2f);
        Assert.False(rig.Manager.ShowingInterstitial);

        rig.Level.Rig.Controller.isKilling = false;
        rig.Game.Step(2);
        Assert.True(rig.Manager.ShowingInterstitial);
        Assert.Equal(new[] { InterstitialPlacement.EndLevel }, shown);
    }

    [Fact]
    public void Between_two_levels_a_second_full_screen_ad_is_refused_until_the_next_level_starts()
    {
        using var rig = new Rig(4);
        rig.Wait(31f);
        var (button, _) = rig.Ads.VideoButton("Multiplier");
        rig.Game.StepUntil(() => button.Offered, 60, "a video");
        rig.Ads.Tap(button);
        // Closing halfway through leaves the reward unpaid, which keeps the protection after a
        // paid video out of this test.
        rig.Wait(rig.Ads.Network.VideoSeconds / 2f);
        rig.Ads.TapClose();
        rig.Wait(1f);
        // no video paid out, so only the one-interruption rule stands in the way
        Assert.True(rig.Manager.InterruptedSinceLevelStart);
        Assert.False(rig.Manager.TryShowInterstitial(InterstitialPlacement.EndLevel));

        rig.Level.Manager.levelStartEvent!.Invoke();
        rig.Game.Step();
        Assert.False(rig.Manager.InterruptedSinceLevelStart);
        // Only about a second has passed since the video closed, so this also shows that an unpaid
        // video does not restart the interval.
        Assert.True(rig.Manager.TryShowInterstitial(InterstitialPlacement.EndLevel));
    }

    [Fact]
    public void Two_actions_in_one_frame_show_one_interstitial_and_the_waiting_one_finishes_at_the_close()
    {
        using var rig = new Rig(4);
        rig.Wait(31f);
        var second = rig.Game.Create<ShowInterstitialAction>("Another");
        rig.Game.Step();
        var tried = new List<InterstitialPlacement>();
        rig.Manager.OnTryShowInterstitial += tried.Add;
        bool over = false;
        // The routine waits on the first action while the second is triggered directly in the same
        // frame, so both want the ad before either has shown one.
        rig.Game.Create<RoutineHost>("Host").StartRoutine(Wait());
        second.Trigger(rig.Player, rig.Player, rig.Player, ActionComponent.NoExtraData);
        rig.Game.Step(2);
        Assert.Single(tried);
        Assert.Equal(0f, rig.Game.Time.TimeScale);

        rig.Wait(rig.Ads.Network.InterstitialCloseDelay);
        // The close button may be usable by now, but the waiting action must hold until the ad is
        // really closed.
        Assert.False(over);
        rig.Ads.TapClose();
        rig.Game.Step();
        Assert.True(over);
        Assert.Equal(1f, rig.Game.Time.TimeScale);
        return;

        System.Collections.IEnumerator Wait()
        {
            yield return rig.Action.TriggerAsync(rig.Player, rig.Player, rig.Player, ActionComponent.NoExtraData);
            over = true;
        }
    }

    [Fact]
    public void A_rewarded_video_paid_ten_seconds_earlier_keeps_the_interstitial_away()
    {
        using var rig = new Rig(5);
        rig.Wait(31f);
        var (button, rewards) = rig.Ads.VideoButton("Teammate");
        rig.Game.StepUntil(() => button.Offered, 60, "a video");
        rig.Ads.Tap(button);
        rig.Wait(rig.Ads.Network.VideoSeconds + 0.2f);
        rig.Ads.TapClose();
        // The payout is a precondition: without it this would repeat the case of a video closed
        // early, where no protection applies.
        Assert.Equal(1, rewards());
        // the next level starts, so only the video's own protection stands in the way
        rig.Level.Manager.levelStartEvent!.Invoke();
        rig.Wait(10f);
        rig.Trigger();
        rig.Game.Step();
        Assert.False(rig.Manager.ShowingInterstitial);
        // This brings the time since the close to about 31 seconds, and the action is triggered
        // afresh to ask again.
        rig.Wait(21f);
        rig.Trigger();
        rig.Game.Step();
        Assert.True(rig.Manager.ShowingInterstitial);
    }

    [Fact]
    public void An_interstitial_whose_close_never_comes_is_given_up_and_the_game_goes_on()
    {
        using var rig = new Rig(3, SimulatedAdMode.NeverCloses);
        rig.Wait(31f);
        bool paused = false;
        FullScreenAdPause.PausedChanged += p => paused = p;
        var failed = new List<InterstitialPlacement>();
        rig.Manager.OnInterstitialAdShowFailed += failed.Add;
        Assert.True(rig.Manager.TryShowInterstitial(InterstitialPlacement.EndLevel));
        // The pause begins with the accepted request, before any frame has passed.
        Assert.True(paused);
        rig.Wait(rig.Ads.Network.InterstitialCloseDelay);
        rig.Ads.TapClose();
        rig.Wait(5f);
        // The tap brought no close report, so the manager still counts the ad as showing and waits
        // for its own timeout.
        Assert.True(rig.Manager.ShowingInterstitial);

        // With the time already spent, the ad has now been up for longer than showTimeout, so the
        // manager must release the pause itself or the game would stay frozen.
        rig.Wait(rig.Manager.showTimeout);
        Assert.False(rig.Manager.ShowingInterstitial);
        Assert.False(paused);
        Assert.Equal(1f, rig.Game.Time.TimeScale);
        Assert.Contains(rig.Game.Warnings, w => w.StartsWith("The interstitial for EndLevel reported neither", StringComparison.Ordinal));
        // reported as failed, so "Interstitial:EndLevel:Failed" reaches the analytics
        Assert.Equal(new[] { InterstitialPlacement.EndLevel }, failed);
    }

    [Fact]
    public void The_interstitial_button_asks_after_its_delay()
    {
        using var rig = new Rig(3);
        rig.Wait(31f);
        var button = rig.Game.Button("Interstitial", rig.Ads.Canvas, 100f, 100f, 300f, 150f);
        var ui = button.SceneObject.AddComponent<InterstitialButtonUI>();
        ui.delay = 0.5f;
        rig.Game.Step();
        rig.Game.TapOn(button.SceneObject);
        // The tap alone must not open the ad: the delay is 0.5 seconds, and the 0.6 stepped next
        // passes it.
        Assert.False(rig.Manager.ShowingInterstitial);
        rig.Game.StepSeconds(0.6f);
        Assert.True(rig.Manager.ShowingInterstitial);
    }
}
