/*
 * Drives the gallery screen of the real game without a window and checks unlocking, payment,
 * saving and what the player sees. A test creates a TestGame, seeds its settings through Boot,
 * usually opens the screen with Open, then acts by taps or direct calls and steps frames until the
 * result can be read. Gems, prices and item progress come from the game's settings, so seeding has
 * to happen before the game starts. Tests of restarts run two games in turn over one data
 * directory, and SavedOnDisk reads the save file itself, independently of the running game's
 * memory.
 */
using System.Text.Json;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Tests.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Collection;

/// <summary>The gallery screen in the real game scene, headless, opened and used as a player would.</summary>
public class GalleryScreenTests
{
    private static string ContentDir => Skyhook.Engine.Content.ContentLibrary.FindContentDirectory()!;

    /// <summary>Boots the game with a gem balance and short simulated videos, and waits for the start screen.</summary>
    private static UIGallery Boot(TestGame game, int? gems = null, Action<SettingsStore>? saved = null)
    {
        // With a null balance the saved "Gems" value is left alone, which the second game of a
        // restart test relies on to see what the first one stored.
        if (gems is { } g) game.Runtime.Settings.SetInt("Gems", g);
        game.Runtime.Settings.SetFloat(SimulatedAdNetwork.VideoSecondsSettingKey, 0.2f);
        // This runs after the defaults above and before the start, so a test can override them or
        // plant saved progress that the game then loads as if from an earlier session.
        saved?.Invoke(game.Runtime.Settings);
        GameBoot.Start(game.Runtime, ContentDir);
        game.Step(120);
        return UIGallery.Instance!;
    }

    private static UIGallery Open(TestGame game, UIGallery gallery)
    {
        gallery.Open();
        game.Step(2);
        return gallery;
    }

    /// <summary>
    /// Reads the balance from the settings rather than from the gallery's money value, so an
    /// assertion on it also shows that a payment reached the settings.
    /// </summary>
    private static int Gems(TestGame game) => game.Runtime.Settings.GetInt("Gems");

    private static void ShowTab(TestGame game, UIGallery gallery, GalleryUnlockableType type)
    {
        // Single throws unless exactly one tab carries the category, so a missing or doubled tab
        // fails here and not in a later assertion.
        gallery.Tabs.Single(t => t.Category == type).Select();
        game.Step();
    }

    /// <summary>
    /// Waits for at most 60 * 20 = 1200 frames. The running flag drops when the roulette lands, and
    /// only then do the cells show the winner as unlocked.
    /// </summary>
    private static void Land(TestGame game, UIGallery gallery) =>
        game.StepUntil(() => !gallery.IsRouletteRunning, 60 * 20, "the roulette to land");

    [Fact]
    public void The_start_screen_button_opens_the_gallery_and_its_close_button_closes_it()
    {
        using var game = new TestGame();
        var gallery = Boot(game);
        var opened = 0;
        var closed = 0;
        // The counters are hooked up before the first tap, so the later checks for 1 prove that
        // each event is raised, and raised once, by one open and one close.
        gallery.onOpened!.OnInvoked += () => opened++;
        gallery.onClosed!.OnInvoked += () => closed++;
        Assert.False(gallery.SceneObject.ActiveSelf);

        game.TapOn(Component.FindObjectOfType<UIStartScreen>()!.panel!, "GalleryButton");
        game.Step();
        Assert.True(gallery.IsOpened);
        Assert.Equal(1, opened);
        // the screen covers the start screen: the level has not started
        Assert.True(Component.FindObjectOfType<UIStartScreen>()!.panel!.ActiveSelf);

        game.TapOn(gallery.SceneObject, "Header/Close");
        game.Step();
        Assert.False(gallery.IsOpened);
        Assert.False(gallery.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The balance of 5000 covers the random unlock in all three tabs, so whether its button can be
    /// pressed does not depend on the differing prices. The page and cell counts hold for each
    /// category: two rarities, nine items.
    /// </summary>
    [Theory]
    [InlineData(GalleryUnlockableType.Skin)]
    [InlineData(GalleryUnlockableType.Weapon)]
    [InlineData(GalleryUnlockableType.Rope)]
    public void Each_tab_shows_a_page_per_rarity_with_dots_arrows_and_the_random_unlock_only_on_the_common_page(GalleryUnlockableType type)
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game, gems: 5000));
        ShowTab(game, gallery, type);

        Assert.Equal(type, gallery.CurrentCategory);
        Assert.Equal(new[] { GalleryItemRarity.Common, GalleryItemRarity.Epic }, gallery.Pages.Select(p => p!.Rarity));
        Assert.Equal(9, gallery.Pages.Sum(p => p!.Buttons.Count));
        // Counts active children only, so spare dots that are switched off do not matter. Two
        // pages must give two visible dots.
        Assert.Equal(2, gallery.paginationRoot!.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        Assert.True(gallery.navigationButtons!.ActiveSelf);
        Assert.Equal(GalleryItemRarity.Common, gallery.CurrentRarity);
        Assert.True(gallery.unlockRandomButton!.SceneObject.ActiveInHierarchy);
        Assert.True(gallery.unlockRandomButton.button!.IsInteractable());
        Assert.False(gallery.watchVideoButton!.SceneObject.ActiveSelf);
        // the owned starting item is equipped and first on its page
        var first = gallery.Pages[0]!.Buttons[0];
        Assert.True(first.IsSelected);
        Assert.True(first.pricePanels[UIStoreButton.SelectedPanel]!.ActiveSelf);

        gallery.NextPage();
        // Half a second lets the page scroll finish; the checks below compare the logical page
        // with the one the scroller has settled on.
        game.StepSeconds(0.5f);
        Assert.Equal(1, gallery.currentPage!.Value);
        Assert.Equal(1, gallery.pageScroller!.CurrentPage);
        Assert.Equal(GalleryItemRarity.Epic, gallery.CurrentRarity);
        Assert.False(gallery.unlockRandomButton.SceneObject.ActiveSelf);
        Assert.True(gallery.watchVideoButton.SceneObject.ActiveSelf);
        // The watch button offers one item at a time, and on arrival at the epic page that is the
        // item of its first cell.
        Assert.Same(gallery.CurrentPage!.Buttons[0].Unlockable, gallery.watchVideoButton.CurrentItem);
        // only the page on screen keeps its cells enabled
        Assert.All(gallery.Pages[0]!.Buttons, b => Assert.False(b.Enabled));
        Assert.All(gallery.Pages[1]!.Buttons, b => Assert.True(b.Enabled));
        gallery.NextPage(); // the last page stays
        Assert.Equal(1, gallery.currentPage.Value);
        Assert.False(gallery.nextPageButton!.Interactable);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Follows one paid roulette through its numbers: 1000 gems less the first skin price of 300
    /// leaves 700, and the next price becomes 400. The order of hops is recorded by the gallery and
    /// read after landing, so the test need not watch each frame.
    /// </summary>
    [Fact]
    public void A_roulette_hops_over_the_locked_cells_of_the_page_never_twice_in_a_row_and_lands_on_the_item_it_pays_for()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game, gems: 1000));
        var paid = new List<(string item, int cost)>();
        gallery.ItemRandomUnlocked += (i, c) => paid.Add((i.Name, c));
        var page = gallery.CurrentPage!;
        // ToList takes a snapshot while the winner is still locked. Evaluated after landing, the
        // filter would leave the winner out, and the check that each hop hit a locked cell would
        // fail on the last one.
        var lockedBefore = page.Buttons.Where(b => !b.IsUnlocked).ToList();

        gallery.unlockRandomButton!.Press();
        Assert.True(gallery.playingRoulette!.Value);
        Assert.False(gallery.unlockRandomButton.button!.Interactable);
        gallery.UnlockRandomItemOnCurrentPage(); // a second press while it runs pays nothing more
        Land(game, gallery);

        var order = gallery.LastRouletteOrder;
        Assert.Equal(gallery.rouletteNumberOfSteps, order.Count);
        Assert.All(order, c => Assert.Contains(c, lockedBefore));
        // Compares neighbouring hops up to the last but one. With five hops, i runs from 1 to 3
        // and covers the pairs 0-1, 1-2 and 2-3; the pair ending in the winner is not compared.
        for (int i = 1; i < order.Count - 1; i++) Assert.NotSame(order[i - 1], order[i]);
        var winner = order[^1].Unlockable!;
        Assert.True(winner.IsUnlocked);
        Assert.Same(winner, gallery.GetSelection());
        // The list must hold exactly one payment, which also proves that the second call made
        // during the roulette raised no event of its own.
        Assert.Equal(new[] { (winner.Name, 300) }, paid);
        Assert.Equal(700, Gems(game));
        Assert.Equal(400, gallery.Catalogue!.GetRandomUnlockCost(GalleryUnlockableType.Skin, GalleryItemRarity.Common)!.Value);
        Assert.False(gallery.playingRoulette.Value);
        Assert.All(page.Buttons, b => Assert.False(b.IsHighlighted));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The price on a locked cell is that of its tab's random unlock, not one of its own, so it has
    /// to change on the remaining cells whenever an unlock raises the price. The hint for a tapped
    /// cell depends on the balance: either the way to unlock or the number of gems missing.
    /// </summary>
    [Fact]
    public void A_locked_cell_shows_what_the_random_unlock_of_its_tab_costs_now_and_a_tap_on_it_says_how_to_get_it()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game, gems: 1000));
        var costs = new Dictionary<GalleryUnlockableType, int>();
        foreach (var type in new[] { GalleryUnlockableType.Skin, GalleryUnlockableType.Weapon, GalleryUnlockableType.Rope })
        {
            ShowTab(game, gallery, type);
            var locked = gallery.Pages[0]!.Buttons.Where(b => !b.IsUnlocked).ToList();
            costs[type] = gallery.Catalogue!.GetRandomUnlockCost(type, GalleryItemRarity.Common)!.Value;
            Assert.All(locked, b => Assert.Equal(costs[type].ToString("N0"), b.priceText!.Value));
        }
        // Without three different prices, cells that showed another tab's price could still pass
        // the loop above.
        Assert.Equal(3, costs.Values.Distinct().Count()); // the tabs' costs differ, and so do their cells

        ShowTab(game, gallery, GalleryUnlockableType.Rope);
        gallery.UnlockRandomItemOnCurrentPage();
        Land(game, gallery);
        int risen = gallery.Catalogue!.GetRandomUnlockCost(GalleryUnlockableType.Rope, GalleryItemRarity.Common)!.Value;
        Assert.True(risen > costs[GalleryUnlockableType.Rope]);
        // The locked cells are collected again because the roulette has just turned one of them
        // into an owned cell, which no longer shows the price.
        var stillLocked = gallery.Pages[0]!.Buttons.Where(b => !b.IsUnlocked).ToList();
        Assert.All(stillLocked, b => Assert.Equal(risen.ToString("N0"), b.priceText!.Value));

        var hint = gallery.GetComponent<UIGalleryHint>()!;
        game.TapOn(stillLocked[0].SceneObject);
        Assert.True(hint.panel!.ActiveInHierarchy);
        Assert.Contains("UNLOCK RANDOM", hint.Shown);
        game.Runtime.Settings.SetInt("Gems", 0);
        // The hint names price minus balance. A balance of risen - 50 gives a shortfall of 50
        // whatever the raised price is, so the text can be checked without knowing that price.
        gallery.unlockRandomButton!.money!.Value = risen - 50;
        game.TapOn(stillLocked[0].SceneObject);
        Assert.StartsWith("50 more gems", hint.Shown);

        // an owned cell is pressed as before: it is equipped, and no hint answers it
        var owned = gallery.Pages[0]!.Buttons.First(b => b.IsUnlocked && !b.IsSelected);
        // The last hint is still up at this point. Its text is remembered and its panel hidden by
        // hand, so a new hint would be noticed either by the panel coming back or by the text
        // changing.
        string before = hint.Shown;
        hint.panel.SetActive(false);
        game.TapOn(owned.SceneObject);
        Assert.True(owned.IsSelected);
        Assert.False(hint.panel.ActiveSelf);
        Assert.Equal(before, hint.Shown);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// With a single candidate there is nothing to roll between, so the unlock skips the roulette
    /// but still charges the normal price. Once no candidate is left, a further request only logs a
    /// warning and takes no gems.
    /// </summary>
    [Fact]
    public void One_locked_item_unlocks_at_once_and_a_page_with_all_owned_offers_nothing_more()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game, gems: 1000));
        ShowTab(game, gallery, GalleryUnlockableType.Rope);
        var locked = gallery.Catalogue!.GetLockedItems(GalleryUnlockableType.Rope, GalleryItemRarity.Common, null);
        // Unlocking the items directly costs nothing and leaves the price at 100, so the one paid
        // unlock below takes the balance from 1000 to exactly 900.
        foreach (var item in locked.Skip(1)) item.Unlock();
        bool rolled = false;
        // The flag is combined with |=, so it stays true even if the roulette started and ended
        // again before the assertion reads it.
        gallery.playingRoulette!.OnValueChange += v => rolled |= v;

        gallery.UnlockRandomItemOnCurrentPage();
        Assert.False(rolled);
        Assert.True(locked[0].IsUnlocked);
        Assert.Equal(1000 - 100, Gems(game));

        var button = gallery.unlockRandomButton!;
        Assert.False(button.button!.Interactable);
        Assert.True(button.allUnlockedLabel!.ActiveSelf);
        gallery.UnlockRandomItemOnCurrentPage();
        Assert.Contains("Nothing to random unlock for Rope - Common", game.Warnings);
        Assert.Equal(900, Gems(game));
    }

    /// <summary>
    /// Tests both sides of the first skin price of 300: 299 gems are refused and exactly 300 are
    /// enough.
    /// </summary>
    [Fact]
    public void Without_enough_gems_the_random_unlock_cannot_be_pressed_and_nothing_is_spent()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game, gems: 299));
        Assert.False(gallery.unlockRandomButton!.button!.Interactable);
        // Calls the method directly, past the disabled button, to show that the purchase itself
        // checks the balance and does not rely on the button being greyed out.
        gallery.UnlockRandomItemOnCurrentPage();
        Assert.Equal(299, Gems(game));
        // Single with a filter demands exactly one unlocked skin, the starting one, so nothing was
        // handed out for free.
        Assert.Single(gallery.Catalogue!.GetUnlockables(GalleryUnlockableType.Skin)!, i => i.IsUnlocked);
        game.Runtime.Settings.SetInt("Gems", 0);
        gallery.unlockRandomButton.money!.Value = 300;
        Assert.True(gallery.unlockRandomButton.button.Interactable);
    }

    /// <summary>
    /// Parses the save file afresh on each call and returns balance, number of unlocked skins and
    /// next skin price. A skin counts as unlocked when its progress is 1 or more, the starting skin
    /// included. The price is -1 while none has been stored; a missing "Gems" entry makes the read
    /// throw.
    /// </summary>
    private static (int gems, int unlockedSkins, int cost) SavedOnDisk(TestGame game)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(game.Runtime.Settings.FilePath!));
        var ints = doc.RootElement.GetProperty("ints");
        var floats = doc.RootElement.GetProperty("floats");
        int unlocked = floats.EnumerateObject().Count(p => p.Name.StartsWith("Skin") && p.Name.EndsWith("_Progress") && p.Value.GetSingle() >= 1f);
        int cost = ints.TryGetProperty("Unlock_Random_Cost_Skin_Common", out var c) ? c.GetInt32() : -1;
        return (ints.GetProperty("Gems").GetInt32(), unlocked, cost);
    }

    /// <summary>
    /// The three parts of an unlock must change on disk together. The states run (700, 2, 400),
    /// then (300, 3, 500), then (500, 4, 600): each tap pays the current price, adds one skin and
    /// raises the price by 100. Before the last tap the balance is set back to 1000.
    /// </summary>
    [Fact]
    public void The_save_on_disk_holds_the_unlock_and_its_payment_together_in_every_frame_of_a_roulette_and_when_it_is_cut_short()
    {
        using var data = new TempDataDir();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var gallery = Open(game, Boot(game, gems: 1000));
            game.Step();
            // the tap commits: the item, the price paid and the next price are on disk before the roulette shows anything
            gallery.UnlockRandomItemOnCurrentPage();
            Assert.Equal((700, 2, 400), SavedOnDisk(game));
            // During the roulette the winner is the one item that is unlocked in the catalogue
            // while the gallery still shows it as locked. The test finds it by that difference, so
            // this line works only between the tap and the landing.
            var winner = gallery.Catalogue!.GetUnlockables(GalleryUnlockableType.Skin)!.Single(i => i.IsUnlocked && gallery.ShowsLocked(i));
            var winnerCell = gallery.CurrentPage!.Buttons.Single(c => c.Unlockable == winner);
            // A set keeps distinct states only, so finding a single entry at the end proves that
            // the file held the same values after every step of the roulette, the landing step
            // included.
            var seen = new HashSet<(int, int, int)>();
            while (gallery.IsRouletteRunning)
            {
                // the roulette only shows the result: the winner's cell stays locked and unworn until it lands
                Assert.False(winnerCell.IsUnlocked);
                Assert.NotSame(winner, gallery.GetSelection());
                game.Step();
                // a kill of the process at any frame leaves what is on disk now
                seen.Add(SavedOnDisk(game));
            }
            Assert.Equal(new[] { (700, 2, 400) }, seen);
            Assert.True(winnerCell.IsUnlocked);
            Assert.Same(winner, gallery.GetSelection());

            // closing the screen mid-roulette only ends the show
            gallery.UnlockRandomItemOnCurrentPage();
            Assert.Equal((300, 3, 500), SavedOnDisk(game));
            // Ten frames bring the roulette under way but not to its end; the next assertion makes
            // sure that closing really interrupts it.
            game.Step(10);
            Assert.True(gallery.IsRouletteRunning);
            gallery.Close();
            game.Step();
            Assert.False(gallery.IsRouletteRunning);
            Assert.Equal((300, 3, 500), SavedOnDisk(game));

            // quitting mid-roulette keeps what the tap paid for
            gallery.money!.Value = 1000;
            // The screen was closed above, so it has to be opened again before a third roulette
            // can be cut off.
            gallery.Open();
            game.Step(2);
            gallery.UnlockRandomItemOnCurrentPage();
            game.Step(10);
            // The roulette must still be running here, because the end of the using block then
            // disposes the game in the middle of it.
            Assert.True(gallery.IsRouletteRunning);
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            // No balance is passed, so the gems read next are the ones the first game left: 1000
            // less the third price of 500.
            var gallery = Boot(game);
            Assert.Equal(500, Gems(game));
            Assert.Equal(4, gallery.Catalogue!.GetUnlockables(GalleryUnlockableType.Skin)!.Count(i => i.IsUnlocked));
            Assert.Equal(600, gallery.Catalogue.GetRandomUnlockCost(GalleryUnlockableType.Skin, GalleryItemRarity.Common)!.Value);
        }
    }

    private static SimulatedAdNetwork Ads => (SimulatedAdNetwork)Tamsic.Instance.Ads;

    /// <summary>Lets the video countdown run out (it pays then) and closes the ad.</summary>
    private static void WatchToTheEnd(TestGame game)
    {
        // Boot set videos to 0.2 seconds, so 0.4 seconds runs past the countdown and the reward is
        // given before Close. The wait afterwards matters because the next click on a video cell
        // needs a loaded video.
        game.StepSeconds(0.4f);
        Ads.Close();
        game.StepUntil(() => Ads.IsRewardedVideoAvailable(""), 600, "the next video to load");
    }

    /// <summary>
    /// The item needs three videos. Two are watched with the screen open, to see the counter move
    /// from 1/3 to 2/3, and the third ends after the screen has closed, so its reward must reach
    /// the item without the screen's help.
    /// </summary>
    [Fact]
    public void Videos_count_for_their_item_and_unlock_it_at_its_count_even_when_the_last_reward_comes_after_the_screen_closed()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game));
        game.StepUntil(() => Ads.IsRewardedVideoAvailable(""), 600, "a video to load");
        gallery.NextPage();
        game.StepSeconds(0.5f);
        var cell = gallery.CurrentPage!.Buttons.First(b => b.Unlockable!.Name == "SkinCaptain");
        var captain = cell.Unlockable!;
        Assert.True(cell.IsClickable);
        Assert.True(cell.pricePanels[UIStoreButton.VideoPanel]!.ActiveSelf);

        for (int i = 1; i <= 2; i++)
        {
            cell.OnClick();
            WatchToTheEnd(game);
            Assert.Equal(i, captain.WatchedRv!.Value);
            Assert.Equal($"{i}/3", cell.rvCountText!.Value);
        }
        Assert.False(captain.IsUnlocked);

        // The video starts while the screen is open and its countdown ends after Close, so both
        // the unlock and the selection happen with the gallery hidden.
        cell.OnClick();
        gallery.Close();
        game.Step();
        WatchToTheEnd(game);
        Assert.True(captain.IsUnlocked);
        Assert.Same(captain, gallery.GetSelection(GalleryUnlockableType.Skin));
        Open(game, gallery);
        Assert.True(cell.IsSelected);
        // An equipped item has nothing left to offer, so its cell stops reacting to clicks.
        Assert.False(cell.IsClickable);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Both the cell and the watch button present the same item, yet the "Suggested" event may be
    /// sent only once for the time the offer is available.
    /// </summary>
    [Fact]
    public void A_video_item_shown_by_its_cell_and_the_watch_button_together_is_suggested_once_per_offer()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game));
        game.StepUntil(() => Ads.IsRewardedVideoAvailable(""), 600, "a video to load");
        gallery.NextPage();
        game.StepSeconds(0.5f);
        var watch = gallery.watchVideoButton!;
        Assert.True(watch.SceneObject.ActiveSelf);
        string suggested = $"Rewarded:WatchSkinVideo:{watch.CurrentItem!.Name}:Suggested";
        // A local function rather than a stored number, so that each call counts the events
        // tracked up to that moment.
        int Suggestions() => Tamsic.Instance.TrackedEvents.OfType<DesignEventRecord>().Count(e => e.EventName == suggested);
        Assert.Equal(1, Suggestions());

        // the offer goes (a video is showing) and comes back: a new offer, counted once more
        var cell = gallery.CurrentPage!.Buttons.First(b => b.Unlockable == watch.CurrentItem);
        cell.OnClick();
        WatchToTheEnd(game);
        game.StepSeconds(0.5f);
        Assert.True(cell.IsClickable);
        Assert.Equal(2, Suggestions());
    }

    /// <summary>
    /// The item is switched between the start of the video and its reward. The reward handler
    /// compares the two items, logs an error on a mismatch and credits neither, so this test
    /// expects an entry in the error list.
    /// </summary>
    [Fact]
    public void A_reward_for_another_item_than_the_one_the_video_started_for_counts_for_nothing()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game));
        gallery.NextPage();
        game.StepSeconds(0.5f);
        var watch = gallery.watchVideoButton!;
        var items = gallery.CurrentPage!.Buttons.Select(b => b.Unlockable!).ToList();
        watch.OnLockedRvItemSelected(items[0]);
        watch.rvButton!.GetComponent<Skyhook.Engine.UI.Button>()!.OnClick.Invoke();
        watch.OnLockedRvItemSelected(items[1]);
        // The reward is delivered by a direct call, so the test does not depend on a video being
        // loaded or played to its end.
        watch.OnRewarded();
        Assert.Contains(game.Errors, e => e.StartsWith("Something is wrong, selected item is different from the one before the RV."));
        Assert.All(items, i => Assert.Equal(0, i.WatchedRv!.Value));
    }

    /// <summary>
    /// The torso colour stands for the worn skin: it is read from the live character's mesh, so it
    /// changes only if the selection has really been applied to the model.
    /// </summary>
    private static Color Torso(PlayerSpawner spawner)
    {
        var body = spawner.playerInstance!.GetComponentInChildren<Skyhook.Engine.Characters.SkinnedMeshRenderer>()!;
        return body.parts.First(p => p.name == "Torso").color;
    }

    /// <summary>
    /// The veteran skin is planted as owned but not selected. Clicking its cell must recolour the
    /// character in the same frame, which is why the colour is read before any further step.
    /// </summary>
    [Fact]
    public void A_selection_is_put_on_the_live_character_at_once_and_worn_again_after_a_restart()
    {
        using var data = new TempDataDir();
        Color veteranTorso;
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var gallery = Open(game, Boot(game, saved: s => s.SetFloat("SkinVeteran_Progress", 1f)));
            var spawner = PlayerSpawner.Instance;
            var before = Torso(spawner);
            var cell = gallery.CurrentPage!.Buttons.First(b => b.Unlockable!.Name == "SkinVeteran");
            Assert.True(cell.pricePanels[UIStoreButton.OwnedPanel]!.ActiveSelf);
            cell.OnClick();
            Assert.Equal(1, gallery.CurrentCharacterIndex);
            Assert.True(cell.IsSelected);
            veteranTorso = Torso(spawner);
            Assert.NotEqual(before, veteranTorso);
            game.Step();
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            int raised = 0;
            var gallery = Boot(game);
            // Subscribed after the start, so the counter covers only what happens from here on:
            // reading the restored selection must not announce a change.
            gallery.SelectedCharacterChanged += (_, _) => raised++;
            Assert.Equal(1, gallery.CurrentCharacterIndex);
            Assert.Equal(veteranTorso, Torso(PlayerSpawner.Instance));
            Assert.Equal(0, raised);
        }
    }

    /// <summary>
    /// Index 42 lies beyond the catalogue, so the selection becomes item 0 and a warning names the
    /// key and the bad value. The flag for character 4 makes its cell owned and clickable although
    /// the item's own progress still says locked, so ownership has to be asked of the cell.
    /// </summary>
    [Fact]
    public void A_saved_selection_past_a_shortened_catalogue_falls_back_to_the_first_item_and_a_saved_skin_flag_counts_as_owned()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game, saved: s =>
        {
            s.SetInt("SelectedCharacter", 42);
            s.SetInt("Character_4_Unlocked", 1);
        }));
        Assert.Equal(0, gallery.CurrentCharacterIndex);
        Assert.Same(gallery.Catalogue!.GetUnlockable(GalleryUnlockableType.Skin, 0), gallery.GetSelection(GalleryUnlockableType.Skin));
        Assert.Contains(game.Warnings, w => w.Contains("'SelectedCharacter' is 42"));
        var flagged = gallery.CurrentPage!.Buttons.First(b => b.CharacterIndex == 4);
        Assert.False(flagged.Unlockable!.IsUnlocked);
        Assert.True(flagged.IsUnlocked);
        Assert.True(flagged.IsClickable);
    }

    [Fact]
    public void Every_cell_shows_its_own_item_picture_made_once_and_the_studio_removes_the_models_once_drawn()
    {
        using var game = new TestGame();
        var gallery = Open(game, Boot(game));
        var studio = ItemPictureStudio.Instance!;
        var pictures = gallery.Pages.SelectMany(p => p!.Buttons).Select(b => b.characterImage!.Texture).ToList();
        Assert.All(pictures, Assert.NotNull);
        // Equal counts before and after Distinct mean that no two cells share a picture.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        Assert.All(pictures, p => Assert.NotNull(p!.Root));
        // The models are kept in a list of their own because each picture drops its Root once
        // drawn, and the test still has to check that they were destroyed.
        var models = pictures.Select(p => p!.Root!).ToList();
        Assert.True(studio.PendingCount > 0);

        // Stepping and drawing are separate calls here, so the renderer is invoked by hand. Three
        // rounds give the studio time to empty its queue and would also expose a picture drawn
        // more than once.
        for (int i = 0; i < 3; i++)
        {
            game.Step();
            NullRenderer.Instance.Render(game.Runtime);
        }
        Assert.Equal(0, studio.PendingCount);
        // the kept pictures no longer hold the removed models
        Assert.All(pictures, p => Assert.True(p!.IsRendered && p.Root == null));
        Assert.All(models, m => Assert.True(m.IsDestroyed));
        Assert.All(pictures, p => Assert.Equal(1, p!.RenderCount));

        // the same pictures come back for the same items
        ShowTab(game, gallery, GalleryUnlockableType.Weapon);
        ShowTab(game, gallery, GalleryUnlockableType.Skin);
        // Compares in order, cell by cell, so after the change of tabs each item must get back its
        // own earlier picture.
        Assert.Equal(pictures, gallery.Pages.SelectMany(p => p!.Buttons).Select(b => b.characterImage!.Texture));
    }
}
