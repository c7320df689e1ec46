using System.Globalization;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// One item cell of the gallery: the item's picture and one of four state panels (price, owned, selected,
/// video). An owned item is selected by a click; a locked video item shows a rewarded video per click while
/// videos are available, and unlocks at its count; a locked price item only comes from the random unlock or
/// as a prize, so its price panel shows what the random unlock of its page costs now. A tap on a cell that
/// cannot be pressed says, through the gallery's <see cref="UIGalleryHint"/>, how to get the item. The
/// roulette lights the cell through <see cref="IsHighlighted"/>.
/// </summary>
public class UIStoreButton : Component, IRewardedVideoListener, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>Index of the price panel in <see cref="pricePanels"/>.</summary>
    public const int PricePanel = 0, OwnedPanel = 1, SelectedPanel = 2, VideoPanel = 3;

    /// <summary>The item's picture.</summary>
    public Image? characterImage;

    /// <summary>The state panels, by index: price, owned, selected, video.</summary>
    public SceneObject?[] pricePanels = new SceneObject?[4];

    /// <summary>The price label.</summary>
    public Text? priceText;

    /// <summary>The videos-watched label ("1/3").</summary>
    public Text? rvCountText;

    /// <summary>The item's name, when the cell shows one.</summary>
    public Text? nameText;

    /// <summary>The roulette's highlight.</summary>
    public SceneObject? highlight;

    /// <summary>The cell's colour while selected.</summary>
    public Color currentSelectionBackgroundColor = new(0.32f, 0.75f, 0.36f, 1f);

    /// <summary>The cell's colour while locked.</summary>
    public Color lockedBackgroundColor = new(0.16f, 0.18f, 0.26f, 1f);

    /// <summary>The picture's tint while locked.</summary>
    public Color lockedSpriteColor = new(0.12f, 0.13f, 0.2f, 1f);

    /// <summary>The gem balance.</summary>
    public IntData? money;

    /// <summary>The rewarded-video placement of the item ("{0}" is its asset name).</summary>
    public string placementIdFormat = "WatchSkinVideo:{0}";

    /// <summary>The cell's button.</summary>
    public Button? button;

    /// <summary>The item's price shown on the price panel.</summary>
    [Transient] public int price;

    [Transient] private IRewardedVideoService? _rvService;
    [Transient] private bool _prevButtonState;
    [Transient] private GalleryUnlockable? _unlockable;
    [Transient] private int _characterIndex = -1;
    [Transient] private UIGallery? listenedGallery;
    [Transient] private bool created;
    // the random unlock's current cost for the item's page; none for items it never draws
    [Transient] private IntData? randomUnlockCost;
    // whether the press that may become a click found the cell pressable, before the click changes it
    [Transient] private bool clickableAtPress;
    private readonly Action<bool> justUnlockedChanged;
    private readonly Action<int> refreshOnInt;
    private readonly Action<GalleryUnlockable?, int> selectionChanged;

    /// <summary>Creates the cell.</summary>
    public UIStoreButton()
    {
        justUnlockedChanged = v => { if (v) IsUnlocked = true; };
        refreshOnInt = _ => Refresh();
        selectionChanged = (_, _) => Refresh();
    }

    /// <summary>The item shown; setting it binds the cell to the item.</summary>
    public GalleryUnlockable? Unlockable
    {
        get => _unlockable;
        set => Bind(value);
    }

    /// <summary>The item's index in its category list.</summary>
    public int CharacterIndex => _characterIndex;

    /// <summary>Whether the roulette lights this cell.</summary>
    public bool IsHighlighted
    {
        get => highlight != null && highlight.ActiveSelf;
        set
        {
            if (highlight is { IsDestroyed: false } h && h.ActiveSelf != value) h.SetActive(value);
        }
    }

    /// <summary>
    /// Whether the cell shows the item owned: the item's own state; for skins also the saved "Character_{index}_Unlocked"
    /// flag; never the roulette's winner before it lands. Setting it stores that flag for skins and refreshes.
    /// </summary>
    public bool IsUnlocked
    {
        get
        {
            if (_unlockable == null) return false;
            // the roulette's winner is owned from the tap on, but its cell keeps the suspense until it lands
            if (UIGallery.Instance is { } gallery && gallery.ShowsLocked(_unlockable)) return false;
            if (_unlockable.Type == GalleryUnlockableType.Skin && Runtime.Settings.GetInt(SkinKey, 0) == 1) return true;
            return _unlockable.IsUnlocked;
        }
        set
        {
            if (_unlockable?.Type == GalleryUnlockableType.Skin) Runtime.Settings.SetInt(SkinKey, value ? 1 : 0);
            Refresh();
        }
    }

    /// <summary>The item is the selection of its category.</summary>
    public bool IsSelected => _unlockable != null && UIGallery.Instance is { } g && g.SelectedIndex(_unlockable.Type) == _characterIndex;

    /// <summary>
    /// The cell can be pressed: an owned item that is not selected, or a locked video item while a video is
    /// available and its count is not reached.
    /// </summary>
    public bool IsClickable
    {
        get
        {
            if (_unlockable == null || IsSelected) return false;
            if (IsUnlocked) return true;
            return _unlockable.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo
                && _rvService is { isRewardedVideoAdAvailable: true, isRewardedVideoAdShowing: false }
                && (_unlockable.WatchedRv?.Value ?? 0) < _unlockable.RvCountToUnlock;
        }
    }

    /// <summary>The rewarded-video placement of the item; empty without one.</summary>
    public string Placement => _unlockable == null ? "" : string.Format(CultureInfo.InvariantCulture, placementIdFormat, _unlockable.Name);

    /// <summary>What the price panel shows: the random unlock's cost now, or the item's price when it draws no such item.</summary>
    public int ShownPrice => randomUnlockCost?.Value ?? price;

    /// <summary>How to get the item, for a tap on a cell that cannot be pressed; null when the cell can be pressed or is owned.</summary>
    public string? HowToGet()
    {
        var item = _unlockable;
        if (item == null || IsUnlocked || IsClickable) return null;
        if (item.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo)
            return _rvService is { isRewardedVideoAdShowing: true } ? null : "No video right now: try again soon";
        if (randomUnlockCost == null) return "Win it as a best prize: chests and the multiplier";
        int missing = randomUnlockCost.Value - (money?.Value ?? 0);
        return missing > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:N0} more gems, then UNLOCK RANDOM may pick it", missing)
            : "UNLOCK RANDOM below may pick it";
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => clickableAtPress = IsClickable;

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        // a pressable cell answers through its button; the roulette's hops are not the player's to question
        if (clickableAtPress || UIGallery.Instance is not { IsRouletteRunning: false } gallery) return;
        if (HowToGet() is { } hint) gallery.GetComponent<UIGalleryHint>()?.Show(hint);
    }

    private string SkinKey => string.Format(CultureInfo.InvariantCulture, "Character_{0}_Unlocked", _characterIndex);

    /// <summary>Puts the cell in the item's state: panel, button, texts and colours.</summary>
    public void Refresh()
    {
        if (IsDestroyed || !created) return;
        var item = _unlockable;
        if (item == null)
        {
            if (button != null) button.Interactable = false;
            for (int i = 0; i < pricePanels.Length; i++) SetPanel(i, false);
            return;
        }
        bool unlocked = IsUnlocked, selected = IsSelected, clickable = IsClickable;
        bool video = item.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo;
        SetPanel(PricePanel, !unlocked && !video);
        SetPanel(OwnedPanel, unlocked && !selected);
        SetPanel(SelectedPanel, unlocked && selected);
        SetPanel(VideoPanel, !unlocked && video);
        if (button != null) button.Interactable = clickable;
        if (video && rvCountText != null)
            rvCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", item.WatchedRv?.Value ?? 0, item.RvCountToUnlock);
        else if (!video && priceText != null) priceText.Value = ShownPrice.ToString("N0", CultureInfo.InvariantCulture);

        if (button != null)
        {
            var colors = button.Colors;
            if (selected)
            {
                colors.DisabledColor = currentSelectionBackgroundColor;
                if (characterImage != null) characterImage.Color = item.SpriteColor;
            }
            else if (!unlocked)
            {
                colors.DisabledColor = lockedBackgroundColor;
                if (characterImage != null) characterImage.Color = lockedSpriteColor;
            }
            else if (characterImage != null) characterImage.Color = item.SpriteColor;
            button.Colors = colors;
        }

        if (IsActiveAndEnabled && video && !unlocked)
        {
            bool shown = SceneObject.ActiveInHierarchy;
            // the watch-video button may show this same offer already: one suggestion for both
            if (shown && clickable && !_prevButtonState && !SuggestedByWatchButton()) _rvService?.InformAdVideoSuggested(Placement);
            _prevButtonState = shown && clickable;
        }
    }

    /// <summary>Whether the cell offers its item's video now, the offer counted as suggested.</summary>
    public bool OffersVideo => _prevButtonState;

    private bool SuggestedByWatchButton() =>
        UIGallery.Instance?.watchVideoButton?.rvButton is { prevButtonState: true } watch && watch.placement == Placement && watch.SceneObject.ActiveInHierarchy;

    /// <summary>A click: selects an owned item, or shows a video for a locked video item.</summary>
    public void OnClick()
    {
        var item = _unlockable;
        if (item == null) return;
        if (IsUnlocked)
        {
            UIGallery.Instance?.Select(item.Type, _characterIndex);
        }
        else if (item.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo && _rvService != null)
        {
            if (button != null) button.Interactable = false;
            var watched = item;
            _rvService.ShowRewardedVideo(Placement, () =>
            {
                // counted on the item, so a video that pays out after the screen closed still counts
                if (watched.WatchedRv != null) watched.WatchedRv.Value += 1;
            });
        }
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        created = true;
        button ??= GetComponent<Button>();
        if (ServiceProvider<IRewardedVideoService>.TryGetValue(out var service))
        {
            _rvService = service;
            service!.AddListener(this);
        }
        if (button != null) button.OnClick.AddListener(OnClick);
        if (money != null) money.OnValueChange += refreshOnInt;
        IsHighlighted = false;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (SceneObject.ActiveInHierarchy) Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        _prevButtonState = false;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Unbind();
        _rvService?.RemoveListener(this);
        if (button != null) button.OnClick.RemoveListener(OnClick);
        if (money != null) money.OnValueChange -= refreshOnInt;
    }

    private void Bind(GalleryUnlockable? item)
    {
        Unbind();
        _unlockable = item;
        if (item == null)
        {
            Refresh();
            return;
        }
        if (item.JustUnlocked != null) item.JustUnlocked.OnValueChange += justUnlockedChanged;
        if (item.WatchedRv != null) item.WatchedRv.OnValueChange += refreshOnInt;
        _characterIndex = GalleryParams.Instance?.GetIndex(item) ?? -1;
        if (characterImage != null)
        {
            characterImage.Texture = ItemPictureStudio.Instance?.PictureOf(item);
            characterImage.Color = item.SpriteColor;
        }
        if (nameText != null) nameText.Value = item.Description;
        price = item.Price;
        randomUnlockCost = item.UnlockMode == GalleryUnlockable.GalleryUnlockMode.Price ? GalleryParams.Instance?.GetRandomUnlockCost(item.Type, item.Rarity) : null;
        if (randomUnlockCost != null) randomUnlockCost.OnValueChange += refreshOnInt;
        if (!IsUnlocked && item.AlwaysUnlocked) IsUnlocked = true;
        listenedGallery = UIGallery.Instance;
        listenedGallery?.AddSelectionListener(item.Type, selectionChanged);
        Refresh();
    }

    private void Unbind()
    {
        var item = _unlockable;
        if (item != null)
        {
            if (item.JustUnlocked != null) item.JustUnlocked.OnValueChange -= justUnlockedChanged;
            if (item.WatchedRv != null) item.WatchedRv.OnValueChange -= refreshOnInt;
        }
        if (randomUnlockCost != null) randomUnlockCost.OnValueChange -= refreshOnInt;
        randomUnlockCost = null;
        listenedGallery?.RemoveSelectionListener(selectionChanged);
        listenedGallery = null;
    }

    private void SetPanel(int index, bool show)
    {
        if (index < pricePanels.Length && pricePanels[index] is { IsDestroyed: false } p && p.ActiveSelf != show) p.SetActive(show);
    }

    /// <inheritdoc/>
    public void OnRewardedVideoAdShowingChanged(bool value)
    {
        if (IsActiveAndEnabled) Refresh();
    }

    /// <inheritdoc/>
    public void OnRewardedVideoAvailabilityChanged(bool value)
    {
        if (IsActiveAndEnabled) Refresh();
    }
}
