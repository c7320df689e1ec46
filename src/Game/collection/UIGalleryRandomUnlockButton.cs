using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The gallery's random-unlock button: shows the page's current cost and can be pressed exactly when the page
/// still has a locked item, the gem balance covers the cost and no roulette is running.
/// </summary>
public class UIGalleryRandomUnlockButton : Component
{
    /// <summary>The gem balance.</summary>
    public IntData? money;

    /// <summary>The cost label (bound to the current cost value).</summary>
    public IntDataText? costText;

    /// <summary>The button.</summary>
    public Button? button;

    /// <summary>The label shown while the page has nothing left to unlock ("ALL UNLOCKED").</summary>
    public SceneObject? allUnlockedLabel;

    /// <summary>The cost row, hidden while nothing is left to unlock.</summary>
    public SceneObject? costRow;

    [Transient] private IntData? _cost;
    [Transient] private bool hooked;
    private readonly Action<int> valueChanged;

    /// <summary>Creates the button.</summary>
    public UIGalleryRandomUnlockButton() => valueChanged = _ => Refresh();

    /// <summary>The cost value shown, or none.</summary>
    public IntData? Cost => _cost;

    /// <summary>Switches to another cost value.</summary>
    public void SetCost(IntData? cost)
    {
        if (_cost == cost)
        {
            Refresh();
            return;
        }
        if (_cost != null) _cost.OnValueChange -= valueChanged;
        _cost = cost;
        if (_cost != null) _cost.OnValueChange += valueChanged;
        costText?.SetData(cost);
        Refresh();
    }

    /// <summary>Puts the button in its state: pressable only with a locked item left, a cost, enough gems and no roulette.</summary>
    public void Refresh()
    {
        var gallery = UIGallery.Instance;
        var catalogue = gallery?.Catalogue;
        bool anyLocked = gallery != null && catalogue != null && catalogue.GetLockedItems(gallery.CurrentCategory, gallery.CurrentRarity, null).Count > 0;
        bool affordable = _cost != null && money != null && money.Value >= _cost.Value;
        if (button != null) button.Interactable = anyLocked && affordable && gallery is { IsRouletteRunning: false };
        if (allUnlockedLabel != null && allUnlockedLabel.ActiveSelf == anyLocked) allUnlockedLabel.SetActive(!anyLocked);
        if (costRow != null && costRow.ActiveSelf != anyLocked) costRow.SetActive(anyLocked);
    }

    /// <summary>The page on screen changed (wired to the gallery's page value).</summary>
    public void OnCurrentPageChanged(int page) => Refresh();

    /// <summary>A gallery item unlocked (wired to the unlock event).</summary>
    public void OnGalleryItemUnlocked(GalleryUnlockable? item) => Refresh();

    /// <summary>Presses the button in code, as a click would.</summary>
    public void Press()
    {
        if (button == null || button.IsInteractable()) UIGallery.Instance?.UnlockRandomItemOnCurrentPage();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        button ??= GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(Press);
        if (money != null) money.OnValueChange += valueChanged;
        hooked = true;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => Refresh();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (!hooked) return;
        if (button != null) button.OnClick.RemoveListener(Press);
        if (money != null) money.OnValueChange -= valueChanged;
        if (_cost != null) _cost.OnValueChange -= valueChanged;
    }
}
