using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>One gallery page: the items of one rarity of a category, as a grid of cells under the rarity's title.</summary>
public class UIGalleryPage : Component
{
    /// <summary>The rarity's title.</summary>
    public Text? rarityText;

    /// <summary>Where the cells are created.</summary>
    public SceneObject? itemsRoot;

    /// <summary>Template of an item cell.</summary>
    public SceneObject? itemTemplate;

    /// <summary>The gallery's current page; only the page on screen keeps its cells enabled.</summary>
    public IntData? galleryCurrentPage;

    /// <summary>Cells per row.</summary>
    public int columns = 3;

    /// <summary>Size of a cell's slot in the grid (canvas units).</summary>
    public Vector2 cellSpacing = new(300f, 330f);

    [Transient] private GalleryItemRarity _rarity;
    [Transient] private readonly List<UIStoreButton> _buttons = new();
    [Transient] private IntData? listened;
    private readonly Action<int> pageChanged;

    /// <summary>Creates the page.</summary>
    public UIGalleryPage() => pageChanged = p => EnableButtons(p == Page);

    /// <summary>This page's index among the category's pages.</summary>
    [Transient] public int Page;

    /// <summary>The cells, in display order.</summary>
    public IReadOnlyList<UIStoreButton> Buttons => _buttons;

    /// <summary>The page's rarity; setting it shows the rarity's title in its colour.</summary>
    public GalleryItemRarity Rarity
    {
        get => _rarity;
        set
        {
            _rarity = value;
            var data = GalleryParams.Instance?.GetRarity(value);
            if (rarityText != null && data != null)
            {
                rarityText.Value = data.label;
                rarityText.Color = data.titleColor;
            }
        }
    }

    /// <summary>Replaces the cells with one per item, in order, laid out in rows from the top.</summary>
    public void SetItems(IReadOnlyList<GalleryUnlockable> items)
    {
        if (itemsRoot == null || itemTemplate == null)
        {
            Log.Error($"Gallery page '{Name}' has no items root or item template.");
            return;
        }
        for (int i = itemsRoot.Transform.ChildCount - 1; i >= 0; i--)
        {
            var old = itemsRoot.Transform.GetChild(i).SceneObject;
            old.Transform.SetParent(null, false);
            old.SetActive(false);
            Destroy(old);
        }
        _buttons.Clear();
        int cols = Math.Max(1, columns);
        int rowsUsed = Math.Min(cols, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var cell = Instantiate(itemTemplate, itemsRoot.Transform).GetComponent<UIStoreButton>();
            if (cell == null)
            {
                Log.Error($"Gallery page '{Name}': the item template has no UIStoreButton.");
                return;
            }
            int col = i % cols, row = i / cols;
            var rect = RectTransform.Of(cell.SceneObject);
            rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            rect.AnchoredPosition = new Vector2((col - (rowsUsed - 1) * 0.5f) * cellSpacing.X, -(row + 0.5f) * cellSpacing.Y);
            cell.Unlockable = items[i];
            _buttons.Add(cell);
        }
    }

    /// <summary>Enables or disables every cell.</summary>
    public void EnableButtons(bool enable)
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (!_buttons[i].IsDestroyed) _buttons[i].Enabled = enable;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        listened = galleryCurrentPage;
        if (listened == null) return;
        listened.OnValueChange += pageChanged;
        EnableButtons(listened.Value == Page);
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (listened != null) listened.OnValueChange -= pageChanged;
        listened = null;
    }
}
