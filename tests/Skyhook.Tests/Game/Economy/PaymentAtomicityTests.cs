/*
 * Runs payments frame by frame and compares the settings file after each frame with its state
 * before and after the payment. Start launches a game on a prepared save, a test chooses the
 * commit, such as Next or a click on a chest, and Watch carries it out and does the comparing.
 * Read condenses a save into a Saved record; records compare by value, so a save holding only part
 * of a payment equals neither state.
 */
using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Tests.Game.Results;
using static Skyhook.Tests.Game.Consent.ShellFixture;

namespace Skyhook.Tests.Game.Economy;

/// <summary>
/// Every payment reaches the save whole: stopped at any frame of its animation, the save on disk (what a
/// restart would load) holds either everything before the player's commit or everything after it.
/// </summary>
public class PaymentAtomicityTests
{
    /// <summary>What a payment may change in the save.</summary>
    private sealed record Saved(int Gems, int Keys, int Level, string Owned, string Prices);

    /// <summary>
    /// The values come from the given store, but the item names come from the running game's
    /// GalleryParams, so a game must be up even when a file is read.
    /// </summary>
    private static Saved Read(SettingsStore s)
    {
        var catalogue = GalleryParams.Instance!;
        var items = Enum.GetValues<GalleryUnlockableType>().SelectMany(t => catalogue.GetUnlockables(t) ?? new());
        // A price that was never stored reads as -1, which keeps it apart from a stored 0.
        var prices = from t in Enum.GetValues<GalleryUnlockableType>()
                     from r in Enum.GetValues<GalleryItemRarity>()
                     select $"{t}{r}={s.GetInt($"Unlock_Random_Cost_{t}_{r}", -1)}";
        // An item counts as owned from a progress of 1 upwards; smaller progress does not enter
        // the comparison.
        return new Saved(s.GetInt("Gems"), s.GetInt("PlayerKeys"), s.GetInt("CurrentLevel"),
            string.Join(",", items.Where(i => s.GetFloat(i.Name + "_Progress") >= 1f).Select(i => i.Name)), string.Join(",", prices));
    }

    private static TestGame Start(string dir, int level, int keys, int gems = 0)
    {
        // The save is written before the boot, so the game loads it as it would after earlier
        // play. TrackingAsked takes it past the paywall, and the video length is cut to 0.2 s to
        // keep rewarded payments quick.
        var game = Launch(dir, protectedRegion: false, beforeBoot: r =>
        {
            r.Settings.SetInt(ConsentKeys.TrackingAsked, 1);
            r.Settings.SetInt("CurrentLevel", level);
            r.Settings.SetInt("PlayerKeys", keys);
            r.Settings.SetInt("Gems", gems);
            r.Settings.SetFloat(TamsicSdk.SimulatedAdNetwork.VideoSecondsSettingKey, 0.2f);
        });
        game.StepUntil(() => LevelManager.Instance is { } m && m.CurrentLevel == level && m.spawnedBlocks.Count > 0, 60, "the level");
        game.StepSeconds(1.5f);
        return game;
    }

    /// <summary>
    /// Commits a payment and steps it frame by frame until <paramref name="settled"/>; every frame's save must
    /// be the one before the commit or the one after (only the one after for <paramref name="afterOnly"/>, a
    /// payment saved in the frame of its commit). Returns the save's state after.
    /// </summary>
    private static Saved Watch(TestGame game, string dir, string what, Action commit, Func<bool> settled, Action<int>? atFrame = null, bool afterOnly = false)
    {
        // Writes out anything still pending first; otherwise the file could lack changes made
        // before the commit, and they would pass for part of the payment.
        game.Runtime.Settings.Save();
        var before = Read(OnDisk(dir));
        commit();
        // Frame 0 is the file right after the commit, before any step. With afterOnly it must
        // already hold the finished payment.
        var seen = new List<(int, Saved)> { (0, Read(OnDisk(dir))) };
        for (int frame = 1; !settled(); frame++)
        {
            // Gives up after 1200 frames, so a payment that never settles fails with its name and
            // does not hang the run.
            Assert.True(frame < 60 * 20, $"{what} never settled");
            game.Step();
            atFrame?.Invoke(frame);
            seen.Add((frame, Read(OnDisk(dir))));
        }
        // Gives late writes 30 more frames to land before the final state is read.
        game.Step(30);
        var after = Read(OnDisk(dir));
        // If the commit changed nothing, every frame would match and the check below would prove
        // nothing.
        Assert.NotEqual(before, after);
        // The comparison waits until now because the state after the payment is known only at the
        // end.
        foreach (var (frame, saved) in seen)
            Assert.True(saved == after || (!afterOnly && saved == before), $"{what}, frame {frame}: {saved} is {(afterOnly ? "not" : $"neither {before} nor")} {after}");
        return after;
    }

    /// <summary>
    /// The level's blocks must exist and the shown balance must have caught up, so watching goes on
    /// through the whole count-up.
    /// </summary>
    private static bool Built(int level) =>
        LevelManager.Instance is { } m && m.CurrentLevel == level && m.spawnedBlocks.Count > 0 && CurrencyManager.Instance is { } c && c.ShownGems!.Value == c.Gems!.Value;

    [Fact]
    public void The_end_of_level_count_up_saves_its_gems_and_the_next_level_together_and_a_restart_mid_count_keeps_both()
    {
        using var data = new TempDataDir();
        using var copy = new TempDataDir();
        Saved after;
        using (var game = Start(data.Path, level: 1, keys: 0, gems: 10))
        {
            var panel = LevelEndScreenTests.EndLevel(game, 20);
            after = Watch(game, data.Path, "end of level", panel.Next, () => Built(2), frame =>
            {
                // a kill in the middle of the count-up: what a restart finds
                if (frame == 40) File.Copy(Path.Combine(data.Path, SettingsStore.FileName), Path.Combine(copy.Path, SettingsStore.FileName));
            });
        }
        // 10 gems from the save, 20 from the level and 3 for finishing it make 33.
        Assert.Equal((10 + 20 + 3, 2), (after.Gems, after.Level));
        using var restarted = Launch(copy.Path, protectedRegion: false);
        restarted.StepUntil(() => LevelManager.Instance is { } m && m.spawnedBlocks.Count > 0, 60, "the level after the restart");
        // The copy taken at frame 40 must already hold the state after the commit; the old one, 10
        // gems at level 1, would pass in Watch but fails here.
        Assert.Equal((33, 2), (CurrencyManager.Instance.Gems!.Value, LevelManager.Instance!.CurrentLevel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coins_multiplier_saves_its_gems_prize_and_the_next_level_together(bool rewarded)
    {
        using var data = new TempDataDir();
        using var game = Start(data.Path, level: 3, keys: 0);
        var panel = LevelEndScreenTests.EndLevel(game, 20);
        var multiplier = panel.coinsMultiplierPanel!.GetComponentInChildren<CoinsMultiplier>(includeInactive: true)!;
        game.StepSeconds(1f);
        var after = Watch(game, data.Path, "multiplier", () => multiplier.Collect(rewarded), () => Built(4));
        Assert.Equal(4, after.Level);
        // Without the video the payment is exactly 20 + 3. With it the multiplier is not fixed in
        // advance, so only the lower bound is checked.
        Assert.True(rewarded ? after.Gems >= 23 : after.Gems == 23, $"{after.Gems} gems");
    }

    [Fact]
    public void Each_chest_saves_its_reward_and_the_key_it_cost_together()
    {
        using var data = new TempDataDir();
        using var game = Start(data.Path, level: 1, keys: 3);
        var panel = LevelEndScreenTests.EndLevel(game, 20);
        panel.OpenChestRoom();
        var room = panel.chestRoom!;
        game.StepUntil(() => room.IsShown, 200, "the chests");
        var chests = room.SceneObject.GetComponentsInChildren<RoomChest>(includeInactive: true);
        // Each chest is a payment of its own with its own before and after; the three keys go down
        // to 2, 1 and 0.
        for (int i = 0; i < 3; i++)
        {
            var chest = chests[i];
            var after = Watch(game, data.Path, $"chest {i}", chest.Click, () => !chest.IsOpening && CurrencyManager.Instance.ShownGems!.Value == CurrencyManager.Instance.Gems!.Value);
            Assert.Equal(2 - i, after.Keys);
        }
    }

    [Fact]
    public void The_gallery_video_gems_and_the_random_unlock_are_saved_whole()
    {
        using var data = new TempDataDir();
        using var game = Start(data.Path, level: 1, keys: 0, gems: 1000);
        var gallery = UIGallery.Instance!;
        gallery.Open();
        game.Step(2);
        var currency = CurrencyManager.Instance;
        // Equal balances are not enough, since gems may still be in flight to the wallet.
        bool Shown() => currency.ShownGems!.Value == currency.Gems!.Value && Wallet.Instance!.Flying == 0;

        var moreGems = game.Runtime.FindObjectOfType<UIGalleryGetMoreGemsButton>(includeInactive: true)!;
        var paid = Watch(game, data.Path, "more gems", moreGems.OnRewarded, Shown);
        Assert.Equal(1000 + moreGems.getMoreGemsValue!.Value, paid.Gems);

        // the tap is the commit: from its frame on the roulette and the count-down only show the save
        var bought = Watch(game, data.Path, "random unlock", gallery.UnlockRandomItemOnCurrentPage, () => !gallery.IsRouletteRunning && Shown(), afterOnly: true);
        // Gems, owned items and prices must all have changed. Together with afterOnly, this means
        // that all three are in the file from the frame of the tap.
        Assert.True(bought.Gems < paid.Gems);
        Assert.NotEqual(paid.Owned, bought.Owned);
        Assert.NotEqual(paid.Prices, bought.Prices);
    }
}
