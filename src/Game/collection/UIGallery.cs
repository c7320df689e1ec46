using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// The gallery screen. This part is its selection: the selected item of each category, saved as an index into
/// the category's list, and the events raised when it changes. The player's appearance reads the selection at
/// spawn and follows its changes. The screen object may start inactive, so the saved values are also
/// registered on the first read (<see cref="EnsureSelectionRegistered"/>) rather than only at creation. The
/// screen itself (tabs, pages, opening) and the random unlock live in the other parts of this class.
/// </summary>
public partial class UIGallery : Component
{
    private static UIGallery? instance;

    /// <summary>The catalogue.</summary>
    public GalleryParams? galleryParams;

    /// <summary>Selected skin index; saved under the asset's name.</summary>
    public IntData? selectedCharacterData;

    /// <summary>Selected weapon index; saved under the asset's name.</summary>
    public IntData? selectedWeaponData;

    /// <summary>Selected rope index; saved under the asset's name.</summary>
    public IntData? selectedRopeData;

    /// <summary>Raised with the item on every selection.</summary>
    public GalleryUnlockableEvent? onSelectionChanged;

    /// <summary>The catalogue's unlock event (the same asset as the catalogue's).</summary>
    public GalleryUnlockableEvent? onItemUnlocked;

    private bool selectionRegistered;
    private bool subscribed;
    private readonly Action<int> characterChanged;
    private readonly Action<int> weaponChanged;
    private readonly Action<int> ropeChanged;
    private readonly Action<GalleryUnlockable?> itemUnlocked;

    static UIGallery()
    {
        ProcessState.Register(static () => instance = null);
    }

    /// <summary>Creates the component.</summary>
    public UIGallery()
    {
        characterChanged = v => RaiseSelected(GalleryUnlockableType.Skin, v);
        weaponChanged = v => RaiseSelected(GalleryUnlockableType.Weapon, v);
        ropeChanged = v => RaiseSelected(GalleryUnlockableType.Rope, v);
        itemUnlocked = OnItemUnlocked;
    }

    /// <summary>The live gallery screen: set at creation, cleared when destroyed.</summary>
    public static UIGallery? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Raised with (item, index) when the saved skin selection changes.</summary>
    public event Action<GalleryUnlockable?, int>? SelectedCharacterChanged;

    /// <summary>Raised with (item, index) when the saved weapon selection changes.</summary>
    public event Action<GalleryUnlockable?, int>? SelectedWeaponChanged;

    /// <summary>Raised with (item, index) when the saved rope selection changes.</summary>
    public event Action<GalleryUnlockable?, int>? SelectedRopeChanged;

    /// <summary>The catalogue this screen shows: its own, else the active one.</summary>
    public GalleryParams? Catalogue => galleryParams ?? GalleryParams.Instance;

    /// <summary>Selected skin index.</summary>
    public int CurrentCharacterIndex
    {
        get => Read(selectedCharacterData);
        set => Write(selectedCharacterData, value);
    }

    /// <summary>Selected weapon index.</summary>
    public int CurrentWeaponIndex
    {
        get => Read(selectedWeaponData);
        set => Write(selectedWeaponData, value);
    }

    /// <summary>Selected rope index.</summary>
    public int CurrentRopeIndex
    {
        get => Read(selectedRopeData);
        set => Write(selectedRopeData, value);
    }

    /// <summary>
    /// Registers the three selection values as saved (default 0) once; loading the stored indices raises no
    /// selection event. Readers that may come before the screen's creation call this first.
    /// </summary>
    public void EnsureSelectionRegistered()
    {
        if (selectionRegistered) return;
        selectionRegistered = true;
        Register(selectedCharacterData, nameof(selectedCharacterData));
        Register(selectedWeaponData, nameof(selectedWeaponData));
        Register(selectedRopeData, nameof(selectedRopeData));
        RepairSelections();
    }

    /// <summary>
    /// Replaces a saved selection that names no item (a longer catalogue than this one) or, once the items'
    /// unlock states are loaded, one that names an item not owned.
    /// </summary>
    private void RepairSelections()
    {
        FallBack(GalleryUnlockableType.Skin, selectedCharacterData);
        FallBack(GalleryUnlockableType.Weapon, selectedWeaponData);
        FallBack(GalleryUnlockableType.Rope, selectedRopeData);
    }

    private void FallBack(GalleryUnlockableType type, IntData? data)
    {
        var list = Catalogue?.GetUnlockables(type);
        if (data == null || list == null || list.Count == 0) return;
        int index = data.Value;
        bool known = list.TrueForAll(i => i.IsInitialized);
        if (index >= 0 && index < list.Count && (!known || list[index].IsUnlocked || !list.Any(i => i.IsUnlocked))) return;
        // a selection past the catalogue, or of an item not owned (a hand-edited save), would dress the
        // player in something never earned: the first owned item takes its place
        int owned = Math.Max(0, list.FindIndex(i => i.IsUnlocked));
        string why = index >= 0 && index < list.Count ? $"{index} ('{list[index].Name}', not owned)" : $"{index} (past the {list.Count} {type} items)";
        SaveData.ReportRepaired(data.Name, why, owned.ToString(System.Globalization.CultureInfo.InvariantCulture));
        data.Value = owned;
    }

    /// <summary>Makes an item the selection of its category.</summary>
    public void Select(GalleryUnlockable item)
    {
        if (item == null) return;
        var catalogue = Catalogue;
        int index = catalogue?.GetIndex(item) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Gallery: '{item.Name}' is not in the catalogue and cannot be selected.");
            return;
        }
        Select(item.Type, index);
    }

    /// <summary>Makes the item at an index the selection of a category.</summary>
    public void Select(GalleryUnlockableType type, int index)
    {
        EnsureSelectionRegistered();
        var data = SelectionData(type);
        if (data != null) data.Value = index;
        if (onSelectionChanged != null) onSelectionChanged.Invoke(Catalogue?.GetUnlockable(type, index));
        RefreshBottomButtons();
    }

    /// <summary>The selected item of a category, or none.</summary>
    public GalleryUnlockable? GetSelection(GalleryUnlockableType type) => Catalogue?.GetUnlockable(type, SelectedIndex(type));

    /// <summary>The selected index of a category.</summary>
    public int SelectedIndex(GalleryUnlockableType type) => Read(SelectionData(type));

    /// <summary>Adds a listener to one category's selection changes.</summary>
    public void AddSelectionListener(GalleryUnlockableType type, Action<GalleryUnlockable?, int> callback)
    {
        switch (type)
        {
            case GalleryUnlockableType.Skin: SelectedCharacterChanged += callback; break;
            case GalleryUnlockableType.Weapon: SelectedWeaponChanged += callback; break;
            case GalleryUnlockableType.Rope: SelectedRopeChanged += callback; break;
            default: throw InvalidType(type);
        }
    }

    /// <summary>Removes a listener from all three categories.</summary>
    public void RemoveSelectionListener(Action<GalleryUnlockable?, int> callback)
    {
        SelectedCharacterChanged -= callback;
        SelectedWeaponChanged -= callback;
        SelectedRopeChanged -= callback;
    }

    /// <summary>The selected item of the category on screen.</summary>
    public GalleryUnlockable? GetSelection() => GetSelection(CurrentCategory);

    /// <summary>A newly unlocked item becomes the selection of its category.</summary>
    public void OnItemUnlocked(GalleryUnlockable? item)
    {
        // the roulette's winner becomes the selection when the roulette lands, not before it is shown
        if (item == null || ShowsLocked(item)) return;
        Select(item);
        if (IsActiveAndEnabled) RefreshBottomButtons();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        createdAt = Time.RealTime;
        InitGallery();
        EnsureSelectionRegistered();
        RepairSelections();
        if (selectedCharacterData != null) selectedCharacterData.OnValueChange += characterChanged;
        if (selectedWeaponData != null) selectedWeaponData.OnValueChange += weaponChanged;
        if (selectedRopeData != null) selectedRopeData.OnValueChange += ropeChanged;
        if (onItemUnlocked != null) onItemUnlocked.OnInvoked += itemUnlocked;
        subscribed = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            if (selectedCharacterData != null) selectedCharacterData.OnValueChange -= characterChanged;
            if (selectedWeaponData != null) selectedWeaponData.OnValueChange -= weaponChanged;
            if (selectedRopeData != null) selectedRopeData.OnValueChange -= ropeChanged;
            if (onItemUnlocked != null) onItemUnlocked.OnInvoked -= itemUnlocked;
            subscribed = false;
        }
        if (openRequest != null) openRequest.OnInvoked -= open;
        if (instance == this) instance = null;
    }

    private IntData? SelectionData(GalleryUnlockableType type) => type switch
    {
        GalleryUnlockableType.Rope => selectedRopeData,
        GalleryUnlockableType.Weapon => selectedWeaponData,
        GalleryUnlockableType.Skin => selectedCharacterData,
        _ => throw InvalidType(type),
    };

    private static ArgumentException InvalidType(GalleryUnlockableType type) => new($"Invalid selection type {type}");

    private void RaiseSelected(GalleryUnlockableType type, int index)
    {
        var item = Catalogue?.GetUnlockable(type, index);
        var handler = type switch
        {
            GalleryUnlockableType.Skin => SelectedCharacterChanged,
            GalleryUnlockableType.Weapon => SelectedWeaponChanged,
            _ => SelectedRopeChanged,
        };
        handler?.Invoke(item, index);
    }

    private int Read(IntData? data)
    {
        if (data == null) return 0;
        EnsureSelectionRegistered();
        return DataProvider<int>.TryGetValue(data, out var v) ? v : 0;
    }

    private void Write(IntData? data, int value)
    {
        if (data == null)
        {
            Log.Warning($"Gallery '{Name}': a selection value is not set; the selection {value} is not kept.");
            return;
        }
        EnsureSelectionRegistered();
        data.Value = value;
    }

    private void Register(IntData? data, string field)
    {
        if (data == null)
        {
            Log.Warning($"Gallery '{Name}': {field} is not set; that selection is not saved.");
            return;
        }
        SaveData.RegisterSavedDataBank(data, 0);
    }
}
