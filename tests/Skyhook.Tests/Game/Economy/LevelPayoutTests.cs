/*
 * Boots the real game at a chosen level and plays its end by invoking levelEndEvent, to see what
 * becomes of the keys and gems of that level. Boot returns once the level's blocks exist and the
 * fade-in is over; the tests then put keys or gems straight into CurrencyManager, raise the event
 * and read the key display, the balance and the tracked events. Level 2 has a key and level 1 has
 * none, as the first and last tests assert.
 */
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Economy;

/// <summary>The end of a level in the real game scene: the key display, the payout through the wallet.</summary>
public class LevelPayoutTests
{
    private static TestGame Boot(int level)
    {
        var game = new TestGame();
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, startLevel: level, adsMode: SimulatedAdMode.None);
        // The instance may still be null in the first frames, and the block count makes sure that
        // the level is built, not merely chosen.
        game.StepUntil(() => LevelManager.Instance is { } m && m.CurrentLevel == level && m.spawnedBlocks.Count > 0, 60, "the level to be built");
        // past the fade-in, which holds the screen's taps
        game.StepSeconds(1.5f);
        return game;
    }

    /// <summary>
    /// Evaluated anew on each use, so a test can find it empty and later find the event sent since.
    /// </summary>
    private static IEnumerable<DesignEventRecord> KeyEvents =>
        Tamsic.Instance.TrackedEvents.OfType<DesignEventRecord>().Where(e => e.EventName.StartsWith("Key:", StringComparison.Ordinal));

    [Fact]
    public void The_key_picked_up_shows_at_the_level_end_and_next_pays_the_level_gems_through_the_wallet()
    {
        using var game = Boot(2);
        var level = LevelManager.Instance!;
        var currency = CurrencyManager.Instance;
        Assert.True(level.IsLevelWithKey);
        var row = game.Runtime.FindObjectOfType<UIPlayerKeys>(includeInactive: true)!.root!;
        currency.GiveKey(inLevel: true);
        currency.CurrentLevelGems!.Value = 12;

        level.levelEndEvent!.Invoke();
        game.StepSeconds(0.5f);

        Assert.True(row.ActiveInHierarchy);
        var keys = row.GetComponentsInChildren<ChestRoomKey>();
        // A blue of 0.5 marks a held key and 0 an empty place: one of three is held. Rounding
        // keeps float noise out of the comparison.
        Assert.Equal(new[] { 0.5f, 0f, 0f }, keys.Select(k => MathF.Round(k.image!.Color.B, 2)));
        var key = Assert.Single(KeyEvents);
        Assert.Equal(("Key:lvl_2:KeyRetrieved", 1f), (key.EventName, key.EventValue));
        // The level's end moves the key from the level's count into the player's own.
        Assert.Equal(1, currency.playerKeys!.Value);

        // Presses at the button's centre through the input, with a frame between down and up, so
        // anything covering the button would show up as a failure.
        var next = RectTransform.Of(game.Runtime.FindObject("NextButton")!).CanvasRect.Center;
        var input = UiSystem.Of(game.Runtime).Input;
        input.Down(next);
        game.Step();
        input.Up(next);
        // Read before the next frame runs, since the sum below needs the balance from before the
        // payout.
        int wallet = currency.Gems!.Value;
        // Waiting for flying gems proves that the payout goes through the wallet and not straight
        // into the balance.
        game.StepUntil(() => Wallet.Instance!.Flying > 0, 10, "the gems to fly");
        game.StepUntil(() => level.CurrentLevel == 3, 600, "the next level");

        // the level's 12 gems and the level-end bonus, paid once: the next build banks nothing more
        int earned = 12 + currency.gemsGivenAtLevelEnd;
        Assert.Equal(wallet + earned, currency.Gems.Value);
        Assert.Equal(0, currency.CurrentLevelGems.Value);
        var paid = Assert.Single(Tamsic.Instance.TrackedEvents.OfType<ResourceEventRecord>());
        Assert.Equal((FlowType.Source, "Gem", (float)earned, "Level", "EndLevel"), (paid.FlowType, paid.Currency, paid.Amount, paid.ItemType, paid.ItemId));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_key_picked_up_in_an_attempt_that_is_rebuilt_is_dropped_and_the_level_end_reports_it_missed()
    {
        using var game = Boot(2);
        var level = LevelManager.Instance!;
        var currency = CurrencyManager.Instance;
        currency.GiveKey(inLevel: true);
        // Raises the event of a level build by hand, as a rebuild does; both key counts must be
        // back at 0 and nothing reported yet.
        level.SpawnedLevelEvent!.Invoke();
        Assert.Equal((0, 0), (currency.currentLevelKeys!.Value, currency.playerKeys!.Value));
        Assert.Empty(KeyEvents);

        level.levelEndEvent!.Invoke();
        game.StepSeconds(0.5f);
        var key = Assert.Single(KeyEvents);
        // The event is sent even for a missed key, with 0 where a retrieved one reports 1.
        Assert.Equal(0f, key.EventValue);
        // the count did not change, so the display stays hidden
        Assert.False(game.Runtime.FindObjectOfType<UIPlayerKeys>(includeInactive: true)!.root!.ActiveSelf);
    }

    [Fact]
    public void Three_keys_held_from_earlier_levels_show_their_row_beside_the_chest_room_offer()
    {
        using var game = Boot(1);
        var currency = CurrencyManager.Instance;
        // as a build sets them up for a player who brought three keys into the level
        currency.playerKeys!.Value = currency.currentLevelKeys!.Value = 3;
        game.Step();
        var display = game.Runtime.FindObjectOfType<UIPlayerKeys>(includeInactive: true)!;

        LevelManager.Instance!.levelEndEvent!.Invoke();
        game.StepSeconds(0.5f);

        // Here the row has to show together with the chest room button, although the keys were not
        // picked up during this level.
        Assert.True(game.Runtime.FindObjectOfType<GameOverPanel>(includeInactive: true)!.openChestRoomButton!.ActiveInHierarchy);
        Assert.True(display.root!.ActiveInHierarchy);
        Assert.All(display.keys, k => Assert.Equal(0.5f, k.image!.Color.B, 2));
    }

    [Fact]
    public void The_end_of_a_level_without_a_key_sends_no_key_event()
    {
        using var game = Boot(1);
        Assert.False(LevelManager.Instance!.IsLevelWithKey);
        LevelManager.Instance.levelEndEvent!.Invoke();
        game.Step();
        Assert.Empty(KeyEvents);
    }
}
