/*
 * Boots the game scene at a chosen level, ends that level through its own event, and checks which
 * way on the end screen offers, what it pays and how far it advances. Most tests go through Boot,
 * which waits for a built level and sets the keys, then EndLevel, which sets the gems, raises the
 * event and waits for the panel. Two tests start the game themselves because they need an ad mode
 * or a config server that Boot does not take. State is read from the LevelManager, CurrencyManager
 * and Tamsic singletons, so each test disposes its game before another starts.
 */
using Skyhook.Engine;
using Skyhook.Engine.Content;
using TamsicSdk;

namespace Skyhook.Tests.Game.Results;

/// <summary>The end screen in the real game scene: which path it takes, and that each path pays and moves on once.</summary>
public class LevelEndScreenTests
{
    internal static TestGame Boot(int level, int keys = 0)
    {
        var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, startLevel: level, adsMode: SimulatedAdMode.None);
        // The level number alone is not enough: the wait also asks for spawned blocks, so no test
        // ends a level that has yet to be built.
        game.StepUntil(() => LevelManager.Instance is { } m && m.CurrentLevel == level && m.spawnedBlocks.Count > 0, 60, "the level to be built");
        game.StepSeconds(1.5f);
        // Both key counters get the same value, so a test's key count also replaces whatever the
        // game started with.
        CurrencyManager.Instance.playerKeys!.Value = keys;
        CurrencyManager.Instance.currentLevelKeys!.Value = keys;
        return game;
    }

    internal static GameOverPanel EndLevel(TestGame game, int levelGems)
    {
        // The gems go in before the event is raised, so they are already there for whatever the
        // event sets off.
        CurrencyManager.Instance.CurrentLevelGems!.Value = levelGems;
        LevelManager.Instance!.levelEndEvent!.Invoke();
        // The search includes inactive objects, because the panel is looked up before it is known
        // to be showing.
        var panel = game.Runtime.FindObjectOfType<GameOverPanel>(includeInactive: true)!;
        game.StepUntil(() => panel.panel!.ActiveSelf, 120, "the end screen");
        game.Step(2);
        return panel;
    }

    internal static IEnumerable<ResourceEventRecord> Sources(string itemId) =>
        Tamsic.Instance.TrackedEvents.OfType<ResourceEventRecord>().Where(e => e.ItemId == itemId);

    /// <summary>
    /// The level is an index from zero, so index 3 is the fourth level and due at interval 4, while
    /// index 4 is the fifth and is not. Interval 0 turns the multiplier off and -1 makes it due on
    /// every level. A negative level is never due, even where the arithmetic would fit: -1 counts
    /// as 0, a multiple of 4.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, false)]
    [InlineData(7, 4, true)]
    [InlineData(0, 1, true)]
    [InlineData(-1, 4, false)]
    [InlineData(-4, -1, false)]
    [InlineData(5, 0, false)]
    [InlineData(5, -1, true)]
    public void The_multiplier_is_due_on_every_nth_level_counted_from_one(int level, int interval, bool due) =>
        Assert.Equal(due, GameOverPanel.IsMultiplierLevel(level, interval));

    /// <summary>
    /// Counts each enabling, so a multiplier switched on and off again within a frame is still
    /// caught, which a look at ActiveSelf afterwards would miss.
    /// </summary>
    private sealed class EnableProbe : Component
    {
        public int Times;

        protected internal override void OnEnabled() => Times++;
    }

    [Fact]
    public void A_plain_next_screen_after_a_multiplier_screen_never_wakes_the_multiplier()
    {
        using var game = Boot(3);
        var panel = EndLevel(game, 10);
        var multiplier = panel.coinsMultiplierPanel!;
        Assert.True(multiplier.ActiveSelf);
        multiplier.GetComponentInChildren<CoinsMultiplier>(includeInactive: true)!.Collect(false);
        var level = LevelManager.Instance!;
        game.StepUntil(() => level.CurrentLevel == 4 && level.spawnedBlocks.Count > 0, 600, "the next level");
        game.StepSeconds(1.5f);
        var probe = multiplier.AddComponent<EnableProbe>();
        // Taken after the probe is added, so an enabling caused by adding it does not count
        // against the second screen.
        int before = probe.Times;

        panel = EndLevel(game, 5);
        Assert.True(panel.nextButton!.SceneObject.ActiveSelf);
        Assert.False(multiplier.ActiveSelf);
        Assert.Equal(before, probe.Times);
    }

    [Fact]
    public void A_multiplier_video_whose_close_never_comes_gives_the_gauge_and_its_buttons_back_once_given_up()
    {
        // Boot always starts with ads off, so this test boots by hand with a network that never
        // reports a close.
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, startLevel: 3, adsMode: SimulatedAdMode.NeverCloses);
        game.StepUntil(() => LevelManager.Instance is { } m && m.CurrentLevel == 3 && m.spawnedBlocks.Count > 0, 60, "the level to be built");
        game.StepSeconds(1.5f);
        var panel = EndLevel(game, 10);
        var multiplier = panel.coinsMultiplierPanel!.GetComponentInChildren<CoinsMultiplier>(includeInactive: true)!;
        var video = multiplier.rvCollectButton!;
        // Pressing before a video is offered and the button is interactable would test nothing, so
        // the wait asks for both.
        game.StepUntil(() => video.Offered && video.GetComponent<Skyhook.Engine.UI.Button>()!.Interactable, 300, "a video to offer");
        video.GetComponent<Skyhook.Engine.UI.Button>()!.OnClick.Invoke();
        game.StepSeconds(1f);
        var network = (SimulatedAdNetwork)Tamsic.Instance.Ads;
        network.Close(); // closed early: the network never says so
        game.StepSeconds(5f);
        // Five seconds after the unreported close the buttons are still hidden: only the timeout
        // gives them back.
        Assert.False(multiplier.collectButtonGroup!.SceneObject.ActiveSelf);

        // The full timeout is waited out on top of the seconds already gone, with one more to
        // spare.
        game.StepSeconds(TamsicRewardedVideoServiceTimeout + 1f);
        Assert.True(multiplier.collectButtonGroup.SceneObject.ActiveSelf);
        Assert.True(multiplier.skipButton!.SceneObject.ActiveSelf);
        // A video that was given up pays nothing, and the level's own 10 gems are not paid yet
        // either.
        Assert.Equal(0, CurrencyManager.Instance.Gems!.Value);
    }

    /// <summary>
    /// Read from a fresh component, so the wait follows the service's default if that changes.
    /// </summary>
    private static float TamsicRewardedVideoServiceTimeout => new TamsicRewardedVideoService().showTimeout;

    /// <summary>
    /// Level index 3 normally shows the multiplier, so seeing the next button there proves the 0
    /// arrived. Indexes 1 and 2 show it only because of the -1.
    /// </summary>
    [Theory]
    [InlineData(3, "0", "NextButton")]
    [InlineData(1, "-1", "CoinsMultiplier")]
    [InlineData(2, "-1", "CoinsMultiplier")]
    public void A_served_multiplier_interval_of_0_or_minus_1_reaches_the_screen(int level, string interval, string shown)
    {
        // The interval is inserted without quotes, so the server sends a JSON number, for example
        // {"I_COINS_MULTIPLIERS_INTERVAL": -1}.
        using var server = new Skyhook.Tests.Sdk.LocalConfigServer($"{{\"I_COINS_MULTIPLIERS_INTERVAL\": {interval}}}");
        using var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, remoteConfigUrl: server.Url, startLevel: level, adsMode: SimulatedAdMode.None);
        game.StepUntil(() => LevelManager.Instance is { } m && m.CurrentLevel == level && m.spawnedBlocks.Count > 0, 60, "the level to be built");
        game.StepSeconds(1.5f);
        // With no keys the chest room cannot take the multiplier's place.
        CurrencyManager.Instance.playerKeys!.Value = 0;
        CurrencyManager.Instance.currentLevelKeys!.Value = 0;
        var panel = EndLevel(game, 10);

        var ways = new[] { panel.nextButton!.SceneObject, panel.coinsMultiplierPanel!, panel.openChestRoomButton! };
        // Comparing the whole list of active names fails both when a second way shows and when
        // none does.
        Assert.Equal(new[] { shown }, ways.Where(w => w.ActiveSelf).Select(w => w.Name));
        Assert.DoesNotContain(game.Warnings, w => w.Contains("I_COINS_MULTIPLIERS_INTERVAL"));
    }

    /// <summary>
    /// Two keys leave the multiplier in place on index 3, while three bring up the chest room.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "NextButton")]
    [InlineData(3, 2, "CoinsMultiplier")]
    [InlineData(1, 3, "OpenChestRoom")]
    public void The_screen_shows_one_way_on_by_the_keys_and_the_level(int level, int keys, string shown)
    {
        using var game = Boot(level, keys);
        var panel = EndLevel(game, 10);

        var ways = new[] { panel.nextButton!.SceneObject, panel.coinsMultiplierPanel!, panel.openChestRoomButton! };
        Assert.Equal(new[] { shown }, ways.Where(w => w.ActiveSelf).Select(w => w.Name));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_multiplier_displaced_by_the_chest_room_is_shown_on_the_next_screen_and_then_cleared()
    {
        using var game = Boot(3, keys: 3);
        var panel = EndLevel(game, 10);
        Assert.True(panel.openChestRoomButton!.ActiveSelf);
        // Both were due here, and the chest room won. The flag carries the multiplier over to the
        // next end screen.
        Assert.True(panel.forceShowCoinsMultiplier!.Value);

        panel.OpenChestRoom();
        game.StepUntil(() => panel.chestRoom!.IsShown, 120, "the chests");
        panel.chestRoom!.CloseRoom();
        // The second close must neither pay nor advance again, which the single "EndLevel" record
        // and the level number below confirm.
        panel.chestRoom.CloseRoom();
        var level = LevelManager.Instance!;
        game.StepUntil(() => level.CurrentLevel == 4 && level.spawnedBlocks.Count > 0, 600, "the next level");
        game.StepSeconds(1.5f);

        // closing the room paid the level's gems and moved on once, without a press on "next"
        Assert.Single(Sources("EndLevel"));
        Assert.Equal(4, level.CurrentLevel);

        // level index 4 is not a multiplier level, but the carried-over multiplier shows, once
        CurrencyManager.Instance.playerKeys!.Value = 0;
        // Keys are cleared so that the chest room cannot displace the multiplier a second time.
        CurrencyManager.Instance.currentLevelKeys!.Value = 0;
        panel = EndLevel(game, 5);
        Assert.True(panel.coinsMultiplierPanel!.ActiveSelf);
        Assert.False(panel.nextButton!.SceneObject.ActiveSelf);
        Assert.False(panel.forceShowCoinsMultiplier!.Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Next_pressed_twice_pays_once_and_advances_one_level()
    {
        using var game = Boot(1);
        var panel = EndLevel(game, 20);
        var level = LevelManager.Instance!;
        // Read with the end screen already up: the level's 20 gems are not in the balance yet, as
        // the sum below relies on.
        int before = CurrencyManager.Instance.Gems!.Value;

        panel.Next();
        panel.Next();
        // The third press goes through the button's own listeners, so the wired path is covered as
        // well as the direct call.
        panel.nextButton!.OnClick.Invoke();
        game.StepUntil(() => level.CurrentLevel == 2 && level.spawnedBlocks.Count > 0, 600, "the next level");
        // Leaves time for a wrongly queued second advance to show before the level is checked.
        game.StepSeconds(2f);

        Assert.Equal(2, level.CurrentLevel);
        // One payment is the 20 collected gems plus the fixed level-end gift. A repeated payment
        // would overshoot this sum.
        Assert.Equal(before + 20 + CurrencyManager.Instance.gemsGivenAtLevelEnd, CurrencyManager.Instance.Gems.Value);
        Assert.Single(Sources("EndLevel"));
    }

    [Fact]
    public void Two_requests_to_move_on_before_the_level_changes_advance_one_level()
    {
        using var game = Boot(1);
        var level = LevelManager.Instance!;

        level.IncreaseLevel(1);
        level.IncreaseLevel(1);
        game.StepUntil(() => level.CurrentLevel == 2 && level.spawnedBlocks.Count > 0, 600, "the next level");
        game.StepSeconds(2f);
        Assert.Equal(2, level.CurrentLevel);

        // and the next request, once the level has changed, is honoured
        level.IncreaseLevel(1);
        // Reaching index 3 shows that the guard against repeats is released once the level has
        // changed.
        game.StepUntil(() => level.CurrentLevel == 3, 600, "the level after");
    }
}
