using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The gallery's watch-video button: offers a rewarded video for the locked video item the gallery points it
/// at, and counts the video for that item when it pays out. A reward that arrives for another item than the
/// one the video was started for counts for nothing.
/// </summary>
public class UIGalleryWatchSkinVideoButton : Component
{
    /// <summary>The video button.</summary>
    public RewardedVideoButton? rvButton;

    /// <summary>Makes the button pressable only for a locked video item.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The label: the item's name and its videos watched.</summary>
    public Text? label;

    /// <summary>The rewarded-video placement of the item ("{0}" is its asset name).</summary>
    public string placementIdFormat = "WatchSkinVideo:{0}";

    [Transient] private GalleryUnlockable? _currentLockedItemSelected;
    [Transient] private GalleryUnlockable? _selectionWhenRv;
    [Transient] private Button? button;

    /// <summary>The item the button offers a video for, or none.</summary>
    public GalleryUnlockable? CurrentItem => _currentLockedItemSelected;

    /// <summary>Points the button at an item: pressable only when it is a locked video item.</summary>
    public void OnLockedRvItemSelected(GalleryUnlockable? item)
    {
        bool offer = item != null && item.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo && !item.IsUnlocked;
        if (offer) _currentLockedItemSelected = item;
        if (canvasGroup != null) canvasGroup.Interactable = offer;
        if (offer && rvButton != null) rvButton.placement = string.Format(CultureInfo.InvariantCulture, placementIdFormat, item!.Name);
        if (label != null)
            label.Value = offer ? string.Format(CultureInfo.InvariantCulture, "{0}  {1}/{2}", item!.Description.ToUpperInvariant(), item.WatchedRv?.Value ?? 0, item.RvCountToUnlock) : "ALL VIDEO ITEMS OWNED";
    }

    /// <summary>The video paid out (wired to the video button's reward): one more video for the item it was started for.</summary>
    public void OnRewarded()
    {
        if (_selectionWhenRv != _currentLockedItemSelected)
        {
            Log.Error(string.Format("Something is wrong, selected item is different from the one before the RV. Found {0}, expected {1}",
                _currentLockedItemSelected?.Name, _selectionWhenRv?.Name));
            return;
        }
        var item = _selectionWhenRv;
        if (item?.WatchedRv != null) item.WatchedRv.Value += 1;
        if (canvasGroup != null) canvasGroup.Interactable = false;
        UIGallery.Instance?.RefreshBottomButtons();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        rvButton ??= GetComponent<RewardedVideoButton>();
        if (rvButton != null) rvButton.suggestedElsewhere = ACellOffersTheSameVideo;
        button = rvButton?.GetComponent<Button>();
        button?.OnClick.AddListener(RecordSelection);
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => OnLockedRvItemSelected(UIGallery.Instance?.GetSelection());

    /// <inheritdoc/>
    protected override void OnDestroyed() => button?.OnClick.RemoveListener(RecordSelection);

    private bool ACellOffersTheSameVideo()
    {
        var page = UIGallery.Instance?.CurrentPage;
        if (page == null || rvButton == null) return false;
        foreach (var cell in page.Buttons)
            if (cell.OffersVideo && cell.Placement == rvButton.placement) return true;
        return false;
    }

    private void RecordSelection() => _selectionWhenRv = _currentLockedItemSelected;
}
