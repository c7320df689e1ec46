using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The shopper's visits to the gallery, as taps: on the start screen after a level that left enough gems for
/// a random unlock it opens the gallery, picks at random one category whose unlock it can pay, goes to that
/// category's common page, buys, watches the roulette land, wears what it won (tapping it when it is not worn
/// already), then turns to the video items' page and watches a few of their unlock videos, and closes the
/// gallery. It reads the screen to decide and only says where the finger should tap.
/// </summary>
public sealed class AutoplayShopper
{
    /// <summary>Unlock videos watched at most per visit (each one is a full video).</summary>
    public int videosPerVisit = 2;

    private enum Step { Buy, Wear, Videos, Leave }

    private readonly AutoplayScene scene;
    private readonly GameRandom random;
    private Step step;
    private GalleryUnlockableType? target;
    private readonly HashSet<GalleryUnlockable> lockedBefore = new();
    private GalleryUnlockable? won;
    private int videosWatched;
    private float boughtAt;

    /// <summary>Real seconds after the buy tap by which the roulette must have given an item, else the shopper taps again.</summary>
    public float purchaseTimeout = 4f;
    private bool visitedThisLevel;
    private int galleryTaps;

    /// <summary>Taps on the gallery button after which a gallery that does not open is given up until the next level.</summary>
    public int maxGalleryTaps = 5;

    /// <summary>A shopper reading <paramref name="scene"/>, its choices drawn from <paramref name="seed"/>.</summary>
    public AutoplayShopper(AutoplayScene scene, int seed)
    {
        this.scene = scene;
        random = new GameRandom(seed ^ 0x5ED0);
    }

    /// <summary>A new level was built: its start screen may take the shopper to the gallery again.</summary>
    public void OnLevelBuilt()
    {
        visitedThisLevel = false;
        galleryTaps = 0;
    }

    /// <summary>On the start screen: where to tap to open the gallery, when this is a moment to shop.</summary>
    public bool WantsGallery(out Rect rect)
    {
        rect = default;
        // a tap during the level's fade-in is swallowed: the visit counts once the gallery is open, and a
        // gallery that will not open after a few taps is given up for this level
        if (visitedThisLevel || galleryTaps >= maxGalleryTaps || AffordableCategories().Count == 0 || !scene.GalleryButtonRect(out rect)) return false;
        galleryTaps++;
        step = Step.Buy;
        target = null;
        won = null;
        videosWatched = 0;
        return true;
    }

    /// <summary>In the open gallery: where to tap next, or false to wait (the roulette hopping, a page turning).</summary>
    public bool Next(UIGallery gallery, float now, out Rect rect)
    {
        rect = default;
        if (gallery.IsRouletteRunning) return false;
        switch (step)
        {
            case Step.Buy:
                if (!Buy(gallery, out rect)) return false;
                if (step == Step.Wear) boughtAt = now;
                return true;
            case Step.Wear:
                // the finger may land late: the purchase is over once the roulette has given its item
                if (won == null)
                {
                    if (now - boughtAt > purchaseTimeout) step = Step.Buy;
                    return false;
                }
                step = Step.Videos;
                if (won != null && CellOf(gallery, won) is { IsSelected: false, IsClickable: true } cell) return AutoplayScene.PressableRect(cell.button, out rect);
                return Next(gallery, now, out rect);
            case Step.Videos:
                return Videos(gallery, out rect);
            default:
                return CloseRect(gallery, out rect);
        }
    }

    private bool Buy(UIGallery gallery, out Rect rect)
    {
        rect = default;
        if (target == null)
        {
            var affordable = AffordableCategories();
            if (affordable.Count == 0)
            {
                step = Step.Videos;
                return false;
            }
            target = affordable[random.Range(0, affordable.Count)];
        }
        if (gallery.CurrentCategory != target)
        {
            foreach (var tab in gallery.Tabs)
                if (tab.Category == target) return AutoplayScene.PressableRect(tab.toggle, out rect);
            step = Step.Leave;
            return false;
        }
        if (gallery.CurrentRarity != GalleryItemRarity.Common) return AutoplayScene.PressableRect(gallery.previousPageButton, out rect);
        if (AutoplayScene.PressableRect(gallery.unlockRandomButton?.button, out rect))
        {
            // what is locked now tells, once the roulette lands, which item it gave
            lockedBefore.Clear();
            if (GalleryParams.Instance is { } catalogue)
                foreach (var item in catalogue.GetLockedItems(target.Value, GalleryItemRarity.Common, null)) lockedBefore.Add(item);
            step = Step.Wear;
            return true;
        }
        // the button is not up (the page still turning): wait a frame, unless the cost is out of reach after all
        if (!AffordableCategories().Contains(target.Value)) step = Step.Videos;
        return false;
    }

    /// <summary>Called each frame the gallery is open: notes the item the roulette gave once it has landed.</summary>
    public void Watch(UIGallery gallery)
    {
        visitedThisLevel = true;
        if (step != Step.Wear || won != null || gallery.IsRouletteRunning || target == null) return;
        foreach (var item in lockedBefore)
            if (item.IsUnlocked) won = item;
    }

    private bool Videos(UIGallery gallery, out Rect rect)
    {
        rect = default;
        if (videosWatched >= videosPerVisit)
        {
            step = Step.Leave;
            return CloseRect(gallery, out rect);
        }
        // the video items sit on the pages after the common one
        foreach (var cell in gallery.CurrentPage?.Buttons ?? (IReadOnlyList<UIStoreButton>)Array.Empty<UIStoreButton>())
        {
            var item = cell.Unlockable;
            if (item == null || item.IsUnlocked || item.UnlockMode != GalleryUnlockable.GalleryUnlockMode.RewardVideo || !cell.IsClickable) continue;
            if (!AutoplayScene.PressableRect(cell.button, out rect)) continue;
            videosWatched++;
            return true;
        }
        if (AutoplayScene.PressableRect(gallery.nextPageButton, out rect)) return true;
        step = Step.Leave;
        return CloseRect(gallery, out rect);
    }

    private static bool CloseRect(UIGallery gallery, out Rect rect)
    {
        rect = default;
        var close = gallery.Transform.FindDeepChild("Close")?.SceneObject.GetComponent<Button>();
        return AutoplayScene.PressableRect(close, out rect);
    }

    private static UIStoreButton? CellOf(UIGallery gallery, GalleryUnlockable item)
    {
        foreach (var cell in gallery.CurrentPage?.Buttons ?? (IReadOnlyList<UIStoreButton>)Array.Empty<UIStoreButton>())
            if (cell.Unlockable == item) return cell;
        return null;
    }

    /// <summary>The categories with a locked common item whose random unlock the wallet pays for now.</summary>
    private static List<GalleryUnlockableType> AffordableCategories()
    {
        var result = new List<GalleryUnlockableType>();
        if (GalleryParams.Instance is not { } catalogue || !CurrencyManager.HasInstance || CurrencyManager.Instance.Gems is not { } gems) return result;
        foreach (var type in catalogue.Unlockables.Keys)
        {
            if (catalogue.GetLockedItems(type, GalleryItemRarity.Common, null).Count == 0) continue;
            if (catalogue.GetRandomUnlock(type, GalleryItemRarity.Common) == null) continue;
            if (catalogue.GetRandomUnlockCost(type, GalleryItemRarity.Common) is { } cost && cost.Value <= gems.Value) result.Add(type);
        }
        return result;
    }
}
