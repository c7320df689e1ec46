using Skyhook.Engine.Content;
using System.Collections;
using Skyhook.Engine;

/// <summary>
/// The gallery's random unlock: a gem-paid draw among the locked items of the page on screen, shown as a
/// roulette hopping over their cells and slowing down. The tap commits: the winner is drawn, unlocked and paid
/// for and the next cost raised in that frame, in one save, so a quit or a kill at any later frame keeps what
/// was paid for. The roulette only shows that result: its winner's cell looks locked (and the selection stays)
/// until it lands, and a roulette cut short by the close button or the screen going just ends the show.
/// </summary>
public partial class UIGallery
{
    /// <summary>The gem balance the random unlock is paid from (checked before a roulette starts).</summary>
    public NorvaneGames.Internal.DataBank.IntData? money;

    /// <summary>Highlights the roulette shows.</summary>
    [ContentRange(1, 1_000)]
    public int rouletteNumberOfSteps = 20;

    /// <summary>The first delay, and the lower bound of every delay (seconds of real time).</summary>
    public float rouletteDelayBetweenSteps = 0.05f;

    /// <summary>Added to the delay after each step.</summary>
    public float rouletteDelayIncrease = 0.05f;

    /// <summary>The upper bound of every delay.</summary>
    public float rouletteMaxDelay = 0.5f;

    [Transient] private GalleryUnlockable? rouletteWinner;
    [Transient] private GalleryUnlockableType rouletteCategory;
    [Transient] private GalleryItemRarity rouletteRarity;
    [Transient] private UIStoreButton? rouletteLit;

    /// <summary>Raised with the item and the cost paid when the player commits a random unlock (before its roulette); the gem balance pays the cost.</summary>
    public event Action<GalleryUnlockable, int>? ItemRandomUnlocked;

    /// <summary>True while a roulette is running.</summary>
    public bool IsRouletteRunning => rouletteWinner != null;

    /// <summary>Whether the cells show <paramref name="item"/> as locked though it is owned: the winner of the roulette on screen.</summary>
    public bool ShowsLocked(GalleryUnlockable? item) => item != null && item == rouletteWinner;

    /// <summary>The cells the roulette lit, in order, for the last roulette (its last entry is the winner's cell).</summary>
    [Transient] public List<UIStoreButton> LastRouletteOrder = new();

    /// <summary>Starts the random unlock among the locked items of the page on screen.</summary>
    public void UnlockRandomItemOnCurrentPage()
    {
        if (rouletteWinner != null) return; // one roulette at a time: a second press must not pay twice
        var catalogue = Catalogue;
        if (catalogue == null) return;
        var category = CurrentCategory;
        var rarity = CurrentRarity;
        var candidates = catalogue.GetLockedItems(category, rarity, null);
        if (candidates.Count == 0)
        {
            Log.Warning(string.Format("Nothing to random unlock for {0} - {1}", category, rarity));
            return;
        }
        var cost = catalogue.GetRandomUnlockCost(category, rarity);
        if (cost == null || Gems() < cost.Value)
        {
            Log.Warning($"Gallery: a random {category} unlock needs {cost?.Value.ToString() ?? "a cost"} gems; nothing is paid.");
            return;
        }
        rouletteCategory = category;
        rouletteRarity = rarity;
        LastRouletteOrder.Clear();
        // held before the unlock, so the cells and the selection already treat it as the roulette's to show
        rouletteWinner = candidates.Count == 1 ? candidates[0] : candidates[Runtime.Random.Range(0, candidates.Count)];
        CommitRandomUnlock(rouletteWinner, cost);
        if (candidates.Count == 1 || !IsActiveAndEnabled)
        {
            LandRoulette();
            return;
        }
        StartRoutine(Roulette(candidates));
    }

    /// <summary>Unlocks the winner, pays the cost and raises the next cost, in one save.</summary>
    private void CommitRandomUnlock(GalleryUnlockable winner, NorvaneGames.Internal.DataBank.IntData costData)
    {
        var catalogue = Catalogue!;
        int cost = costData.Value;
        winner.Unlock();
        ItemRandomUnlocked?.Invoke(winner, cost);
        costData.Value = (int)Math.Min(int.MaxValue, (long)cost + catalogue.GetRandomUnlockStep(rouletteCategory, rouletteRarity));
        SaveData.Save();
    }

    private IEnumerator Roulette(List<GalleryUnlockable> candidates)
    {
        if (playingRoulette != null) playingRoulette.Value = true;
        SetTabsInteractable(false);
        unlockRandomButton?.Refresh();
        var cells = new List<UIStoreButton>();
        var page = CurrentPage;
        if (page != null)
            foreach (var cell in page.Buttons)
                if (cell.Unlockable != null && candidates.Contains(cell.Unlockable)) cells.Add(cell);
        var winnerCell = cells.Find(c => c.Unlockable == rouletteWinner);
        if (winnerCell == null || cells.Count < 2)
        {
            LandRoulette();
            yield break;
        }
        var order = LastRouletteOrder;
        int steps = Math.Max(1, rouletteNumberOfSteps);
        UIStoreButton? previous = null;
        for (int i = 0; i < steps - 1; i++)
        {
            // never the same cell twice in a row
            int pick = Runtime.Random.Range(0, cells.Count - (previous != null ? 1 : 0));
            if (previous != null && pick >= cells.IndexOf(previous)) pick++;
            order.Add(previous = cells[pick]);
        }
        order.Add(winnerCell);

        float delay = rouletteDelayBetweenSteps;
        for (int i = 0; i < order.Count; i++)
        {
            if (rouletteLit != null) rouletteLit.IsHighlighted = false;
            rouletteLit = order[i];
            rouletteLit.IsHighlighted = true;
            yield return new WaitRealSeconds(Math.Clamp(delay, rouletteDelayBetweenSteps, MathF.Max(rouletteDelayBetweenSteps, rouletteMaxDelay)));
            delay += rouletteDelayIncrease;
        }
        LandRoulette();
    }

    /// <summary>Lands the roulette (or cuts its show short): the winner, paid for at the tap, shows as owned and becomes the selection.</summary>
    private void LandRoulette()
    {
        var winner = StopRoulette();
        if (winner == null) return;
        var page = CurrentPage;
        if (page != null)
            foreach (var cell in page.Buttons)
                if (cell.Unlockable == winner) cell.Refresh();
        OnItemUnlocked(winner);
        unlockRandomButton?.Refresh();
    }

    /// <summary>Ends the roulette's show (highlight, flag, tabs) and hands back the winner it was to land on.</summary>
    private GalleryUnlockable? StopRoulette()
    {
        var winner = rouletteWinner;
        rouletteWinner = null;
        if (rouletteLit != null)
        {
            rouletteLit.IsHighlighted = false;
            rouletteLit = null;
        }
        if (playingRoulette != null && playingRoulette.Value) playingRoulette.Value = false;
        SetTabsInteractable(true);
        return winner;
    }

    private int Gems() => money != null ? money.Value : int.MaxValue;

    private void SetTabsInteractable(bool interactable)
    {
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].Interactable = interactable;
    }
}
