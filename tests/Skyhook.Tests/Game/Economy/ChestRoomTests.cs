/*
 * Drives the chest room on a booted level 1 with three keys and checks where the best prize sits,
 * how it moves and what the chests pay. Enter boots the game, ends the level, opens the room
 * through the end panel and hands back both once the chests are shown; the caller must dispose the
 * game. Prize and Ordinary then pick chests by their current data. Tests either call Steer with a
 * fixed chance, which takes the luck out of the outcome, or click chests and read the wallet's
 * recorded sources.
 */
using Skyhook.Tests.Game.Results;

namespace Skyhook.Tests.Game.Economy;

/// <summary>The chest room of the real end screen, entered with three keys.</summary>
public class ChestRoomTests
{
    private static (TestGame Game, ChestRoom Room) Enter(bool unlockEveryPriceItem = false)
    {
        // The price items are unlocked before the level ends and the room opens, so the room finds
        // none locked when it fills its chests.
        var game = LevelEndScreenTests.Boot(1, keys: 3);
        if (unlockEveryPriceItem)
            foreach (var item in GalleryParams.Instance!.GetLockedItems(i => i.UnlockMode == GalleryUnlockable.GalleryUnlockMode.Price)) item.Unlock();
        var panel = LevelEndScreenTests.EndLevel(game, 10);
        panel.OpenChestRoom();
        var room = panel.chestRoom!;
        game.StepUntil(() => room.IsShown, 120, "the chests to appear");
        return (game, room);
    }

    /// <summary>
    /// Single throws unless exactly one chest holds the prize, so each lookup also checks that
    /// rule. Steering can move the prize, so look it up again afterwards.
    /// </summary>
    private static RoomChest Prize(ChestRoom room) => room.Chests.Single(c => c.Data.isBestPrize);

    private static RoomChest Ordinary(ChestRoom room) => room.Chests.First(c => !c.Data.isBestPrize && !c.IsOpened);

    [Fact]
    public void The_chests_hold_the_best_prize_once_and_every_gem_amount_shuffled()
    {
        var (game, room) = Enter();
        using var _ = game;

        Assert.Equal(9, room.Chests.Count);
        var prize = Prize(room);
        Assert.Equal(ChestRewardType.Gallery, prize.Data.type);
        Assert.False(prize.Data.unlockable!.IsUnlocked);
        Assert.Equal(GalleryUnlockable.GalleryUnlockMode.Price, prize.Data.unlockable.UnlockMode);
        // Both sides are sorted, which ignores the shuffle but still catches a missing or doubled
        // amount. Nine chests less the prize leave eight amounts to match.
        Assert.Equal(room.defaultGemRewardAmounts.Order(), room.Chests.Where(c => !c.Data.isBestPrize).Select(c => c.Data.amount).Order());
        Assert.True(room.Chests.All(c => c.button!.Interactable));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void With_nothing_left_to_unlock_the_best_prize_is_ten_times_the_gem_reward_and_pays_it()
    {
        var (game, room) = Enter(unlockEveryPriceItem: true);
        using var _ = game;
        var prize = Prize(room);
        // With no locked price item the prize falls back to gems: 250 is ten times a gem reward of
        // 25.
        Assert.Equal((ChestRewardType.Gems, 250), (prize.Data.type, prize.Data.amount));
        Assert.Equal("250", room.bestPrizeAmount!.Value);

        // A chance of 1 settles the prize in this chest before the click. A prize that is won no
        // longer moves, so the click cannot hand it to another chest.
        room.Steer(prize, 1f);
        prize.Click();
        game.StepSeconds(3f);

        Assert.True(prize.IsOpened);
        Assert.Equal(250f, Assert.Single(LevelEndScreenTests.Sources("ChestRoom")).Amount);
    }

    [Theory]
    [InlineData(1f, false, true, true)] // an ordinary chest pulls the prize in
    [InlineData(0f, false, false, false)] // or not
    [InlineData(1f, true, true, true)] // the prize's chest keeps it
    [InlineData(0f, true, false, false)] // or hands it to another closed chest
    public void The_best_prize_is_steered_toward_or_away_from_the_clicked_chest(float chance, bool clickPrize, bool clickedHoldsIt, bool won)
    {
        var (game, room) = Enter();
        using var _ = game;
        // The chest is picked before steering, and the same object is checked afterwards: Steer
        // moves the prize data between chests, not the chests themselves.
        var clicked = clickPrize ? Prize(room) : Ordinary(room);

        room.Steer(clicked, chance);

        Assert.Equal(clickedHoldsIt, clicked.Data.isBestPrize);
        Assert.Equal(won, room.HasGotBestPrize);
        // Whichever way the prize went, it was moved and not copied or lost.
        Assert.Single(room.Chests, c => c.Data.isBestPrize);
        // once won, nothing moves any more
        if (won)
        {
            // A chance of 1 would pull an unwon prize into this second chest, so the prize staying
            // put shows that the win blocks it.
            var other = Ordinary(room);
            room.Steer(other, 1f);
            Assert.True(clicked.Data.isBestPrize);
        }
    }

    [Fact]
    public void The_prize_stays_in_the_last_closed_chest_whatever_the_chance()
    {
        var (game, room) = Enter();
        using var _ = game;
        // Open is called directly, so eight chests can be opened although the room was entered
        // with only three keys.
        foreach (var c in room.Chests.Where(c => !c.Data.isBestPrize)) c.Open();

        // A chance of 0 would normally hand the prize to another closed chest. None is left, so it
        // has to stay and counts as won.
        room.Steer(Prize(room), 0f);

        Assert.True(room.HasGotBestPrize);
    }

    [Fact]
    public void Three_keys_open_three_chests_then_video_refills_raise_and_then_drop_the_chance_and_every_chest_pays_once()
    {
        var (game, room) = Enter();
        using var _ = game;
        var keys = CurrencyManager.Instance.playerKeys!;
        Assert.Equal(0.2f, room.BestPrizeProbability, 3);

        void OpenThree()
        {
            for (int i = 0; i < 3; i++)
            {
                // The chest is kept in a variable and clicked twice. If the second click also took
                // a key, three keys would not open three chests.
                var chest = room.Chests.First(c => !c.IsOpened);
                chest.Click();
                chest.Click();
                game.Step();
            }
        }

        OpenThree();
        Assert.Equal((0, 3), (keys.Value, room.Chests.Count(c => c.IsOpened)));
        // an opened chest costs nothing and opens nothing
        room.Chests.First(c => c.IsOpened).Click();
        Assert.Equal(3, room.Chests.Count(c => c.IsOpened));
        // The offer of more keys comes with a delay: hidden right after the last key is spent,
        // shown 1.2 seconds later.
        Assert.False(room.moreKeysButtonGroup!.ActiveSelf);
        game.StepSeconds(1.2f);
        Assert.True(room.moreKeysButtonGroup.ActiveSelf && room.noMoreKeysText!.ActiveSelf);
        Assert.Equal("ButtonAfterObtain_KEY", room.moreKeysButton!.placement);

        // Each refill gives three keys and changes the chance: 0.2 at the start, 0.3 after the
        // first refill, 0 after the second.
        room.OnMoreKeysClicked();
        Assert.Equal(3, keys.Value);
        Assert.Equal("ButtonAfterObtain_KEY_2", room.moreKeysButton.placement);
        Assert.Equal(0.3f, room.BestPrizeProbability, 3);
        OpenThree();
        room.OnMoreKeysClicked();
        Assert.Equal(0f, room.BestPrizeProbability);
        OpenThree();

        // Three rounds of three keys open all nine chests, so nothing is left to offer and the
        // next button appears.
        Assert.False(room.HasMoreChestsToOpen);
        Assert.Equal(0, keys.Value);
        Assert.True(room.nextButton!.SceneObject.ActiveSelf);
        // Payments fly to the wallet and are recorded only when credited, so the sources are
        // counted after a wait.
        game.StepSeconds(4f);
        // every gem chest paid through the wallet once; the item chest unlocked its item
        int gemChests = room.Chests.Count(c => c.Data.type == ChestRewardType.Gems);
        Assert.Equal(gemChests, LevelEndScreenTests.Sources("ChestRoom").Count());
        Assert.All(room.Chests.Where(c => c.Data.type == ChestRewardType.Gallery), c => Assert.True(c.Data.unlockable!.IsUnlocked));
        Assert.Empty(game.Errors);
    }
}
