using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Button = Skyhook.Engine.UI.Button;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>The gallery screen's tabs, pages, pagination and opening.</summary>
public partial class UIGallery
{
    /// <summary>Raised when the screen opens.</summary>
    public Event? onOpened;

    /// <summary>Raised when the screen closes.</summary>
    public Event? onClosed;

    /// <summary>Raised by the start screen's gallery button: opens the screen.</summary>
    public Event? openRequest;

    /// <summary>True while the random-unlock roulette runs.</summary>
    public BoolData? playingRoulette;

    /// <summary>Index of the page on screen.</summary>
    public IntData? currentPage;

    /// <summary>Shows one page at a time.</summary>
    public PageScroller? pageScroller;

    /// <summary>Where the category tabs are created.</summary>
    public SceneObject? categoriesRoot;

    /// <summary>Makes the tabs mutually exclusive.</summary>
    public ToggleGroup? categoriesGroup;

    /// <summary>Where the pages are created.</summary>
    public SceneObject? pagesRoot;

    /// <summary>Holds the pagination dots (its first child is copied for more).</summary>
    public SceneObject? paginationRoot;

    /// <summary>The page arrows.</summary>
    public SceneObject? navigationButtons;

    /// <summary>The arrow to the previous page (greyed on the first).</summary>
    public Button? previousPageButton;

    /// <summary>The arrow to the next page (greyed on the last).</summary>
    public Button? nextPageButton;

    /// <summary>The row of action buttons.</summary>
    public SceneObject? bottomButtons;

    /// <summary>The random-unlock button.</summary>
    public UIGalleryRandomUnlockButton? unlockRandomButton;

    /// <summary>The watch-video button, pointed at the first locked video item of the page on screen.</summary>
    public UIGalleryWatchSkinVideoButton? watchVideoButton;

    /// <summary>Template of a category tab.</summary>
    public SceneObject? tabTemplate;

    /// <summary>Template of a page.</summary>
    public SceneObject? pageTemplate;

    /// <summary>Colour of the current page's dot.</summary>
    public Color currentDotColor = Color.White;

    /// <summary>Colour of the other dots.</summary>
    public Color otherDotColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>Room between two pagination dots, in canvas units.</summary>
    public float dotSpacing = 44f;

    /// <summary>Hide the screen on the first frame (the scene builds it open, so that it exists from the start).</summary>
    public bool closeAtStart = true;

    /// <summary>The screen is open.</summary>
    [Transient] public bool IsOpened;

    [Transient] private bool _firstTimeOpened = true;
    [Transient] private double createdAt;
    [Transient] private readonly List<UIGalleryCategoryTab> _tabs = new();
    [Transient] private List<UIGalleryPage?>? _pages;
    [Transient] private GalleryUnlockableType currentCategory;
    [Transient] private Action? open;

    /// <summary>Set 0.1 s after creation; before that, enabling the screen does nothing (the scene is still being built).</summary>
    public bool _hasStarted => createdAt >= 0 && Time.RealTime - createdAt >= 0.1 - 1e-9;

    /// <summary>The category shown.</summary>
    public GalleryUnlockableType CurrentCategory => currentCategory;

    /// <summary>The tabs, one per category.</summary>
    public IReadOnlyList<UIGalleryCategoryTab> Tabs => _tabs;

    /// <summary>The page slots of the current category, one per rarity it has (empty slots for rarities without items).</summary>
    public IReadOnlyList<UIGalleryPage?> Pages => _pages ?? (IReadOnlyList<UIGalleryPage?>)Array.Empty<UIGalleryPage?>();

    /// <summary>The page on screen, or none.</summary>
    public UIGalleryPage? CurrentPage
    {
        get
        {
            int p = currentPage != null ? currentPage.Value : 0;
            return _pages != null && p >= 0 && p < _pages.Count ? _pages[p] : null;
        }
    }

    /// <summary>The rarity of the page on screen; common without a page.</summary>
    public GalleryItemRarity CurrentRarity => CurrentPage?.Rarity ?? GalleryItemRarity.Common;

    /// <summary>Opens the screen (the start screen's button).</summary>
    public void Open()
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    /// <summary>Closes the screen (its close button); a roulette still running lands first.</summary>
    public void Close()
    {
        // the roulette running now was paid for at the tap: only its show ends
        if (IsRouletteRunning) LandRoulette();
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    /// <summary>Shows a category: its pages one per rarity, rebuilt when <paramref name="forceCreate"/> is set or the category changes.</summary>
    public void OpenCategory(GalleryUnlockableType type, bool forceCreate)
    {
        // the roulette hops over this page's cells: they stay until it lands
        if (IsRouletteRunning) return;
        if (type == currentCategory && !forceCreate && _pages != null)
        {
            RefreshBottomButtons();
            return;
        }
        currentCategory = type;
        var catalogue = Catalogue;
        var rarities = new List<GalleryItemRarity>();
        if (catalogue != null)
            foreach (var rarity in catalogue.Rarities.Keys)
                if (catalogue.GetUnlockablesByTypeAndRarity(type, rarity) is { Count: > 0 }) rarities.Add(rarity);

        if (_pages == null)
        {
            _pages = new List<UIGalleryPage?>();
            for (int i = 0; i < rarities.Count; i++) _pages.Add(null);
            DestroyChildren(pagesRoot);
        }
        else if (_pages.Count > rarities.Count)
        {
            for (int i = _pages.Count - 1; i >= rarities.Count; i--)
            {
                if (_pages[i] != null) DestroyNow(_pages[i]!.SceneObject);
                _pages.RemoveAt(i);
            }
        }
        while (_pages.Count < rarities.Count) _pages.Add(null);

        for (int i = 0; i < rarities.Count; i++)
        {
            var items = catalogue!.GetUnlockablesByTypeAndRarity(type, rarities[i])!;
            SortForDisplay(items);
            var page = _pages[i];
            if (page == null || page.IsDestroyed)
            {
                if (pageTemplate == null || pagesRoot == null)
                {
                    Log.Error($"Gallery '{Name}' has no page template or pages root; no page is shown.");
                    break;
                }
                page = Instantiate(pageTemplate, pagesRoot.Transform).GetComponent<UIGalleryPage>();
                if (page == null)
                {
                    Log.Error($"Gallery '{Name}': the page template has no UIGalleryPage.");
                    break;
                }
            }
            page.galleryCurrentPage = currentPage;
            page.Page = i;
            page.Rarity = rarities[i];
            // filled while hidden: a cell bound on a page not on screen must not count its video as suggested
            page.SceneObject.SetActive(false);
            page.SetItems(items);
            _pages[i] = page;
            page.EnableButtons(i == (currentPage?.Value ?? 0));
        }
        UpdateLayout();
        RefreshBottomButtons();
    }

    /// <summary>Goes to a page and makes it the current one.</summary>
    public void GoToPageCount(int page)
    {
        if (pageScroller != null && pageScroller.CurrentPage != page) pageScroller.ChangePage(page);
        if (currentPage != null) currentPage.Value = page;
        UpdateDots();
    }

    /// <summary>The page arrow to the left.</summary>
    public void PreviousPage() => StepPage(-1);

    /// <summary>The page arrow to the right.</summary>
    public void NextPage() => StepPage(1);

    /// <summary>The scroller's page-changed notification.</summary>
    public void OnCurrentPageChanged(int page)
    {
        if (!IsActiveAndEnabled) return;
        if (currentPage != null) currentPage.Value = page;
        UpdateDots();
        RefreshBottomButtons();
    }

    /// <summary>Shows the bottom buttons while open; the random unlock only on a page that is not epic, with that page's cost.</summary>
    public void RefreshBottomButtons()
    {
        if (bottomButtons != null && bottomButtons.ActiveSelf != IsOpened) bottomButtons.SetActive(IsOpened);
        if (unlockRandomButton == null)
        {
            RefreshWatchVideoButton();
            return;
        }
        bool show = CurrentPage != null && CurrentRarity != GalleryItemRarity.Epic;
        if (unlockRandomButton.SceneObject.ActiveSelf != show) unlockRandomButton.SceneObject.SetActive(show);
        if (show) unlockRandomButton.SetCost(Catalogue?.GetRandomUnlockCost(CurrentCategory, CurrentRarity));
        else unlockRandomButton.Refresh();
        RefreshWatchVideoButton();
    }

    private void RefreshWatchVideoButton()
    {
        if (watchVideoButton == null) return;
        GalleryUnlockable? offer = null;
        var page = CurrentPage;
        if (page != null)
            foreach (var cell in page.Buttons)
                if (cell.Unlockable is { UnlockMode: GalleryUnlockable.GalleryUnlockMode.RewardVideo } item && !item.IsUnlocked)
                {
                    offer = item;
                    break;
                }
        // it takes the random unlock's place on the pages that have none; shown first, since its enabling
        // points it at the selection
        bool show = IsOpened && (unlockRandomButton == null || !unlockRandomButton.SceneObject.ActiveSelf);
        if (watchVideoButton.SceneObject.ActiveSelf != show) watchVideoButton.SceneObject.SetActive(show);
        watchVideoButton.OnLockedRvItemSelected(offer ?? GetSelection());
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (!_hasStarted) return;
        IsOpened = true;
        onOpened?.Invoke();
        UIGalleryCategoryTab? on = null;
        for (int i = 0; i < _tabs.Count && on == null; i++)
            if (_tabs[i].IsOn) on = _tabs[i];
        on ??= _tabs.Count > 0 ? _tabs[0] : null;
        if (on != null) OpenCategory(on.Category, _firstTimeOpened);
        _firstTimeOpened = false;
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        // hidden some other way (the scene unloading at quit, another screen): the roulette's routine stopped
        // with the screen; what it shows was saved at the tap, so only the show ends
        if (rouletteWinner != null) LandRoulette();
        if (!IsOpened) return;
        IsOpened = false;
        onClosed?.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (closeAtStart && !IsOpened) SceneObject.SetActive(false);
    }

    private void InitGallery()
    {
        var catalogue = Catalogue;
        catalogue?.Initialize();
        DestroyChildren(categoriesRoot);
        _tabs.Clear();
        if (openRequest != null) openRequest.OnInvoked += open ??= Open;
        if (catalogue == null || categoriesRoot == null || tabTemplate == null) return;
        int count = catalogue.UnlockableTypes.Count, i = 0;
        foreach (var category in catalogue.UnlockableTypes.Keys)
        {
            var tab = Instantiate(tabTemplate, categoriesRoot.Transform).GetComponent<UIGalleryCategoryTab>();
            if (tab == null)
            {
                Log.Error($"Gallery '{Name}': the tab template has no UIGalleryCategoryTab.");
                return;
            }
            // tabs share the row evenly
            var rect = RectTransform.Of(tab.SceneObject);
            rect.SetAnchors(new Vector2(i / (float)count, 0f), new Vector2((i + 1) / (float)count, 1f));
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(-16f, 0f);
            tab.SetCategory(category);
            tab.SetGroup(categoriesGroup);
            var c = category;
            tab.Active += () => OpenCategory(c, true);
            _tabs.Add(tab);
            i++;
        }
        if (_tabs.Count > 0 && !_tabs.Exists(t => t.IsOn)) _tabs[0].SetOnWithoutNotify();
    }

    private void StepPage(int delta)
    {
        if (IsRouletteRunning) return;
        int count = pageScroller?.PageCount ?? 0;
        if (count == 0) return;
        int page = Math.Clamp((currentPage?.Value ?? 0) + delta, 0, count - 1);
        GoToPageCount(page);
        RefreshBottomButtons();
    }

    private void UpdateLayout()
    {
        var shown = new List<SceneObject>();
        if (_pages != null)
            foreach (var p in _pages)
                if (p != null && !p.IsDestroyed) shown.Add(p.SceneObject);

        if (paginationRoot != null && paginationRoot.Transform.ChildCount > 0)
        {
            var dots = paginationRoot.Transform;
            for (int i = dots.ChildCount - 1; i >= shown.Count; i--) dots.GetChild(i).SceneObject.SetActive(false);
            while (dots.ChildCount < shown.Count)
            {
                var copy = Instantiate(dots.GetChild(0).SceneObject, dots);
                copy.SetActive(true);
            }
            for (int i = 0; i < shown.Count; i++) dots.GetChild(i).SceneObject.SetActive(true);
        }

        for (int i = 0; i < shown.Count; i++) shown[i].SetActive(true);
        try
        {
            pageScroller?.SetPages(shown);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("{0}", e.Message) + Environment.NewLine + e.StackTrace);
        }
        if (navigationButtons != null) navigationButtons.SetActive((pageScroller?.PageCount ?? 0) > 1);
        int page = currentPage?.Value ?? 0;
        GoToPageCount(page >= 0 && page < shown.Count ? page : 0);
    }

    private void UpdateDots()
    {
        if (paginationRoot == null) return;
        var dots = paginationRoot.Transform;
        int shown = 0;
        for (int i = 0; i < dots.ChildCount; i++)
            if (dots.GetChild(i).SceneObject.ActiveSelf) shown++;
        int page = currentPage?.Value ?? 0;
        if (previousPageButton != null) previousPageButton.Interactable = page > 0;
        if (nextPageButton != null) nextPageButton.Interactable = page < shown - 1;
        for (int i = 0; i < dots.ChildCount; i++)
        {
            var dot = dots.GetChild(i).SceneObject;
            var rect = RectTransform.Of(dot);
            rect.AnchoredPosition = new Vector2((i - (shown - 1) * 0.5f) * dotSpacing, 0f);
            var image = dot.GetComponent<Graphic>();
            if (image != null) image.Color = i == page ? currentDotColor : otherDotColor;
        }
    }

    /// <summary>
    /// The display order of a page: price items before video items, video items by the videos they need, and
    /// among price items the ones owned from the start first. A stable sort, so equal items keep the catalogue's order.
    /// </summary>
    private static void SortForDisplay(List<GalleryUnlockable> items)
    {
        static int Key(GalleryUnlockable i) => i.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo ? 2 : i.AlwaysUnlocked ? 0 : 1;
        var sorted = items
            .Select((item, index) => (item, index))
            .OrderBy(e => Key(e.item))
            .ThenBy(e => e.item.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo ? e.item.RvCountToUnlock : 0)
            .ThenBy(e => e.index)
            .Select(e => e.item)
            .ToList();
        items.Clear();
        items.AddRange(sorted);
    }

    private static void DestroyChildren(SceneObject? root)
    {
        if (root == null) return;
        for (int i = root.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(root.Transform.GetChild(i).SceneObject);
    }

    private static void DestroyNow(SceneObject o)
    {
        // out of the tree at once, so the layout that follows does not see it
        o.Transform.SetParent(null, false);
        o.SetActive(false);
        Destroy(o);
    }
}
