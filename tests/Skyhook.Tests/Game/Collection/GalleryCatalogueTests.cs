/*
 * Checks the gallery's item catalogue and its saved selection: lookups, unlock rules, random
 * unlock costs and what survives a restart. Some tests open the real content, others use the
 * three-item catalogue built by the Catalogue helper, where the numbers are small enough to follow
 * by hand. A restart is played by two TestGame instances in turn over one TempDataDir, the first
 * disposed before the second starts. Catalogue leaves the call to Initialize to the test, because
 * listeners must be attached before it to hear the unlocks it announces.
 */
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Tests.Game.Appearance;

namespace Skyhook.Tests.Game.Collection;

public class GalleryCatalogueTests
{
    [Fact]
    public void The_catalogue_lists_items_by_category_in_order_and_answers_lookups()
    {
        using var game = new TestGame();
        var library = CharacterContentTests.OpenRealContent(game);
        var catalogue = GalleryParams.Instance!;
        // Opening the content is what makes the catalogue available through Instance, so the
        // library has to be opened before Instance is read.
        Assert.Same(library.GetAsset<GalleryParams>("GalleryParams"), catalogue);

        foreach (var type in Enum.GetValues<GalleryUnlockableType>())
        {
            var list = catalogue.GetUnlockables(type)!;
            Assert.Equal(9, list.Count);
            Assert.All(list, item => Assert.Equal(type, item.Type));
            // A skin is worn through its mesh renderer and needs no template, while an item of the
            // other kinds must have a template to unlock.
            Assert.All(list, item => Assert.NotNull(item is GalleryUnlockableSkin skin ? skin.SkinInfo?.meshRenderer : item.TemplateToUnlock));
            // The index counts within the item's own category, so it starts again at 0 for each
            // type.
            for (int i = 0; i < list.Count; i++) Assert.Equal(i, catalogue.GetIndex(list[i]));
        }
        Assert.All(catalogue.GetUnlockables(GalleryUnlockableType.Skin)!, s => Assert.IsType<GalleryUnlockableSkin>(s));
        // Six of the nine weapons are common, and the filter keeps them in catalogue order.
        Assert.Equal(new[] { "WeaponBlades", "WeaponCleavers", "WeaponKatana", "WeaponBroadblades", "WeaponDaggers", "WeaponSerrated" },
            catalogue.GetUnlockablesByTypeAndRarity(GalleryUnlockableType.Weapon, GalleryItemRarity.Common)!.Select(i => i.Name));
        // An item outside the catalogue gives -1, and below, a position past the end (valid ones
        // are 0 to 8) gives null; neither throws.
        Assert.Equal(-1, catalogue.GetIndex(new GalleryUnlockable { Name = "Stray" }));
        Assert.Equal(300, catalogue.GetUnlockable(GalleryUnlockableType.Rope, 1)!.Price);
        Assert.Equal(1000, catalogue.GetUnlockable(GalleryUnlockableType.Rope, 2)!.Price);
        Assert.Null(catalogue.GetUnlockable(GalleryUnlockableType.Rope, 9));
    }

    /// <summary>
    /// Builds a catalogue with three weapons and no items in the other categories. Each weapon
    /// opens in a different way: Free from the start, Video after three watched videos, Step after
    /// four advances of 0.25. No rarity is given, and the tests find them as Common. The returned
    /// event is the one the catalogue raises on an unlock.
    /// </summary>
    private static (GalleryParams catalogue, List<GalleryUnlockable> items, GalleryUnlockableEvent unlocked) Catalogue(Skyhook.Engine.Content.ContentLibrary library)
    {
        var unlocked = (GalleryUnlockableEvent)library.AddAssetFromJson("""{ "type": "GalleryUnlockableEvent", "name": "TestUnlocked" }""");
        var items = new List<GalleryUnlockable>
        {
            (GalleryUnlockable)library.AddAssetFromJson("""{ "type": "GalleryUnlockable", "name": "Free", "alwaysUnlocked": true }"""),
            (GalleryUnlockable)library.AddAssetFromJson("""{ "type": "GalleryUnlockable", "name": "Video", "unlockMode": "RewardVideo", "rvCountToUnlock": 3 }"""),
            (GalleryUnlockable)library.AddAssetFromJson("""{ "type": "GalleryUnlockable", "name": "Step", "ProgressStep": 0.25, "overrideRarityPrice": true, "price": 42 }"""),
        };
        var catalogue = new GalleryParams { Name = "TestCatalogue" };
        catalogue.SetUnlockables(GalleryUnlockableType.Weapon, items);
        catalogue.SetItemUnlockedEvent(unlocked);
        catalogue.MakeActive();
        return (catalogue, items, unlocked);
    }

    [Fact]
    public void Items_unlock_exactly_when_progress_reaches_one_and_the_state_is_kept_between_launches()
    {
        // Declared outside both game blocks so that the folder outlives the first game and the
        // second one reads what it stored.
        using var data = new TempDataDir();
        var raised = new List<string>();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var (catalogue, items, unlocked) = Catalogue(new TempContent().Open());
            // Attached before Initialize, since that call itself unlocks Free and raises the event
            // for it.
            unlocked.OnInvoked += i => raised.Add(i!.Name);
            catalogue.Initialize();
            Assert.True(items[0].IsUnlocked);
            Assert.Equal(new[] { "Free" }, raised);

            // Three advances reach 0.75 and leave the item locked; the fourth reaches 1 and
            // unlocks it. A step of 0.25 adds up to exactly 1 in floating point.
            items[2].AdvanceProgress();
            items[2].AdvanceProgress();
            items[2].AdvanceProgress();
            Assert.False(items[2].IsUnlocked);
            items[2].AdvanceProgress();
            Assert.True(items[2].IsUnlocked);
            Assert.True(items[2].JustUnlocked!.Value);
            Assert.Equal(42, items[2].Price);

            // Two of the three videos needed, so Video is the one item still locked when the first
            // launch ends.
            items[1].WatchedRv!.Value = 2;
            Assert.False(items[1].IsUnlocked);
            game.Step();
        }
        raised.Clear();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            // Raises the stored count from 2 to 3 before the catalogue is built. Initialize then
            // finds the target met, so Video unlocks and is announced during startup, while Step
            // comes back unlocked from the first launch without an announcement.
            game.Runtime.Settings.SetInt("Video_WatchedRv", 3);
            var (catalogue, items, unlocked) = Catalogue(new TempContent().Open());
            unlocked.OnInvoked += i => raised.Add(i!.Name);
            catalogue.Initialize();
            Assert.All(items, i => Assert.True(i.IsUnlocked, i.Name));
            // the always-unlocked item was unlocked in the first launch and is not announced again
            Assert.Equal(new[] { "Video" }, raised);
        }
    }

    [Fact]
    public void The_gallery_selection_is_saved_announced_on_change_only_and_rejects_unknown_categories()
    {
        using var data = new TempDataDir();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var library = CharacterContentTests.OpenRealContent(game);
            var gallery = Component.Instantiate(library.GetTemplate("templates/gallery/gallery_selection.json")).GetComponent<UIGallery>()!;
            // owned, or the next launch would take the selection back
            gallery.Catalogue!.GetUnlockable(GalleryUnlockableType.Rope, 2)!.Unlock();
            // Puts the selection at 0 before any listener exists, so that choosing 2 below is a
            // real change and the only one recorded.
            gallery.Select(GalleryUnlockableType.Rope, 0);
            var seen = new List<(string?, int)>();
            gallery.AddSelectionListener(GalleryUnlockableType.Rope, (item, index) => seen.Add((item?.Name, index)));
            GalleryUnlockable? announced = null;
            library.GetAsset<GalleryUnlockableEvent>("GallerySelectionChanged").OnInvoked += i => announced = i;

            gallery.Select(GalleryUnlockableType.Rope, 2);

            // Exactly one entry shows that adding the listener did not call it back and that the
            // change reached it once. The shared event asset reports the same item separately.
            Assert.Equal(new[] { ((string?)"RopeGilded", 2) }, seen);
            Assert.Equal("RopeGilded", announced!.Name);
            Assert.Equal(2, gallery.CurrentRopeIndex);
            // The cast makes a category number with no gallery entry; Select must refuse it with
            // the number in the message.
            var bad = Assert.Throws<ArgumentException>(() => gallery.Select((GalleryUnlockableType)7, 0));
            Assert.Equal("Invalid selection type 7", bad.Message);
            game.Step();
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var library = CharacterContentTests.OpenRealContent(game);
            var template = library.GetTemplate("templates/gallery/gallery_selection.json");
            int raised = 0;
            var gallery = Component.Instantiate(template).GetComponent<UIGallery>()!;
            gallery.AddSelectionListener(GalleryUnlockableType.Rope, (_, _) => raised++);
            // The saved choice is already back once the template is instantiated. The listener
            // joins after that and is not called for the restored value.
            Assert.Equal(2, gallery.CurrentRopeIndex);
            Assert.Equal(0, raised);
            Assert.Same(gallery, UIGallery.Instance);
        }
    }

    /// <summary>
    /// Each row gives a category, a rarity, the first cost and the amount added. For common skins
    /// the cost starts at 300, is raised by 100 in the first launch, and must read 400 in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(GalleryUnlockableType.Skin, GalleryItemRarity.Common, 300, 100)]
    [InlineData(GalleryUnlockableType.Weapon, GalleryItemRarity.Common, 200, 75)]
    [InlineData(GalleryUnlockableType.Rope, GalleryItemRarity.Common, 100, 50)]
    [InlineData(GalleryUnlockableType.Skin, GalleryItemRarity.Epic, 1500, 500)]
    public void Random_unlock_costs_start_and_step_by_category_and_rarity_and_the_cost_is_kept_between_launches(
        GalleryUnlockableType type, GalleryItemRarity rarity, int initial, int step)
    {
        using var data = new TempDataDir();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var catalogue = CharacterContentTests.OpenRealContent(game).GetAsset<GalleryParams>("GalleryParams");
            catalogue.Initialize();
            Assert.Equal(initial, catalogue.GetRandomUnlockInitialCost(type, rarity));
            Assert.Equal(step, catalogue.GetRandomUnlockStep(type, rarity));
            var cost = catalogue.GetRandomUnlockCost(type, rarity)!;
            // The name includes both category and rarity, such as Unlock_Random_Cost_Skin_Common,
            // so each pair keeps its own cost.
            Assert.Equal($"Unlock_Random_Cost_{type}_{rarity}", cost.Name);
            Assert.Equal(initial, cost.Value);
            // The catalogue does not raise the cost in this test; the test adds the step itself,
            // through the value that is kept between launches.
            cost.Value += step;
            game.Step();
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var catalogue = CharacterContentTests.OpenRealContent(game).GetAsset<GalleryParams>("GalleryParams");
            catalogue.Initialize();
            // Initialize runs again in this launch and must keep the stored cost instead of
            // putting the starting one back.
            Assert.Equal(initial + step, catalogue.GetRandomUnlockCost(type, rarity)!.Value);
        }
    }

    [Fact]
    public void Common_costs_that_do_not_take_the_remote_values_keep_their_own_and_pairs_without_settings_have_no_cost()
    {
        using var game = new TestGame();
        var (catalogue, items, _) = Catalogue(new TempContent().Open());
        // Both entries are for common weapons. The first one is used, so 10 and 5 come back below
        // and the 999 values never show.
        catalogue.SetRandomUnlocks(GalleryUnlockableType.Weapon, new List<RandomUnlockData>
        {
            new() { rarity = GalleryItemRarity.Common, startCost = 10, step = 5, useRemoteConfig = false },
            new() { rarity = GalleryItemRarity.Common, startCost = 999, step = 999 },
        });
        catalogue.Initialize();
        Assert.Equal(10, catalogue.GetRandomUnlockInitialCost(GalleryUnlockableType.Weapon, GalleryItemRarity.Common));
        Assert.Equal(5, catalogue.GetRandomUnlockStep(GalleryUnlockableType.Weapon, GalleryItemRarity.Common));
        Assert.Equal(10, catalogue.GetRandomUnlockCost(GalleryUnlockableType.Weapon, GalleryItemRarity.Common)!.Value);
        // Null means there is no cost at all, which callers must tell apart from a cost of zero.
        // It covers a rarity missing from a configured category and a category with no settings.
        Assert.Null(catalogue.GetRandomUnlockCost(GalleryUnlockableType.Weapon, GalleryItemRarity.Epic));
        Assert.Null(catalogue.GetRandomUnlockCost(GalleryUnlockableType.Skin, GalleryItemRarity.Common));
        Assert.Equal(100, catalogue.GetMoreGemsStartValue);
    }

    [Fact]
    public void Locked_items_filters_random_picks_and_category_completion_follow_the_unlocks()
    {
        using var game = new TestGame();
        var (catalogue, items, _) = Catalogue(new TempContent().Open());
        catalogue.Initialize();
        Assert.Equal(new[] { "Video", "Step" }, catalogue.GetLockedItems().Select(i => i.Name));
        Assert.Equal(new[] { "Video" }, catalogue.GetLockedItems(GalleryUnlockableType.Weapon, GalleryItemRarity.Common,
            i => i.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo).Select(i => i.Name));
        // Video is left out because it opens by reward video, and Free is already unlocked, so
        // Step alone keeps this from being complete.
        Assert.False(catalogue.IsCategoryAllUnlocked(GalleryUnlockableType.Weapon, GalleryItemRarity.Common, GalleryUnlockable.GalleryUnlockMode.Price));
        // The filter matches a single item, which makes the random pick certain. A category
        // without items gives null on the next line.
        Assert.Same(items[1], catalogue.GetRandom(GalleryUnlockableType.Weapon, i => i.Name == "Video"));
        Assert.Null(catalogue.GetRandom(GalleryUnlockableType.Rope));
        // Unlocked items can be drawn too, hence three distinct results with Free among them. With
        // even odds, the chance that 60 draws miss any of the three is below one in ten billion.
        var drawn = Enumerable.Range(0, 60).Select(_ => catalogue.GetRandom(GalleryUnlockableType.Weapon)).Distinct().Count();
        Assert.Equal(3, drawn);

        // Items are unlocked while the result is being looped over, so GetLockedItems must return
        // something that unlocking does not disturb.
        foreach (var item in catalogue.GetLockedItems()) item.Unlock();
        Assert.Empty(catalogue.GetLockedItems());
        // Skin and Rope hold no items here, so an empty category counts as fully unlocked.
        Assert.All(Enum.GetValues<GalleryUnlockableType>(), t => Assert.True(catalogue.IsCategoryAllUnlocked(t)));
    }
}
