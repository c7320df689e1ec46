using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// The gallery catalogue: per-rarity and per-category settings and the item lists of each category, in
/// display order. Content keys its maps by the enumeration names ("Skin", "Common"); the typed maps are
/// built when the asset is enabled, which also makes it the active catalogue (<see cref="Instance"/>).
/// </summary>
public class GalleryParams : Asset
{
    private static GalleryParams? instance;

    [Authored] private Dictionary<string, RarityData> rarities = new();
    [Authored] private Dictionary<string, UnlockableTypeData> unlockableTypes = new();
    [Authored] private Dictionary<string, List<GalleryUnlockable>> unlockables = new();
    [Authored] private bool getMoreGemsRemoteParameter = true;
    [Authored] private int getMoreGemsStartValue = 100;
    [Authored] private Dictionary<string, List<RandomUnlockData>> randomUnlocks = new();
    [Authored] private GalleryUnlockableEvent? onItemUnlocked;

    private Dictionary<GalleryUnlockableType, Dictionary<GalleryItemRarity, IntData>> _unlockRandomCost = new();
    private readonly Dictionary<GalleryUnlockableType, List<RandomUnlockData>> randomUnlockMap = new();

    private readonly Dictionary<GalleryItemRarity, RarityData> rarityMap = new();
    private readonly Dictionary<GalleryUnlockableType, UnlockableTypeData> typeMap = new();
    private readonly Dictionary<GalleryUnlockableType, List<GalleryUnlockable>> unlockableMap = new();

    static GalleryParams()
    {
        ProcessState.Register(static () => instance = null);
    }

    /// <summary>The active catalogue, or none before a catalogue asset was enabled.</summary>
    public static GalleryParams? Instance => instance;

    /// <summary>Per-rarity settings, in authored order.</summary>
    public IReadOnlyDictionary<GalleryItemRarity, RarityData> Rarities => rarityMap;

    /// <summary>Per-category settings, in authored order.</summary>
    public IReadOnlyDictionary<GalleryUnlockableType, UnlockableTypeData> UnlockableTypes => typeMap;

    /// <summary>The items of each category, in display order.</summary>
    public IReadOnlyDictionary<GalleryUnlockableType, List<GalleryUnlockable>> Unlockables => unlockableMap;

    /// <summary>Raised with the item whenever a gallery item unlocks; none when not set.</summary>
    public GalleryUnlockableEvent? OnItemUnlocked => onItemUnlocked;

    /// <summary>Gems the more-gems video pays: the remote value when the catalogue says so, else its own start value.</summary>
    public int GetMoreGemsStartValue => getMoreGemsRemoteParameter ? (int)DVR.SHOP_RV_MORE_GEMS_AMOUNT : getMoreGemsStartValue;

    /// <summary>Sets a category's random-unlock price settings (catalogues built in code).</summary>
    public void SetRandomUnlocks(GalleryUnlockableType type, List<RandomUnlockData> settings)
    {
        randomUnlocks[type.ToString()] = settings;
        randomUnlockMap[type] = settings;
    }

    /// <summary>The first random-unlock settings of a category for a rarity, or none.</summary>
    public RandomUnlockData? GetRandomUnlock(GalleryUnlockableType category, GalleryItemRarity rarity)
    {
        if (!randomUnlockMap.TryGetValue(category, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].rarity == rarity) return list[i];
        return null;
    }

    /// <summary>The saved value holding the current random-unlock cost, or none for a pair without settings (or before <see cref="Initialize"/>).</summary>
    public IntData? GetRandomUnlockCost(GalleryUnlockableType category, GalleryItemRarity rarity) =>
        _unlockRandomCost.TryGetValue(category, out var byRarity) && byRarity.TryGetValue(rarity, out var cost) ? cost : null;

    /// <summary>The first random-unlock cost: the remote value for common items that take it, else the settings' start cost.</summary>
    public int GetRandomUnlockInitialCost(GalleryUnlockableType category, GalleryItemRarity rarity)
    {
        var r = GetRandomUnlock(category, rarity);
        if (r == null) return 0;
        if (!r.useRemoteConfig || rarity != GalleryItemRarity.Common) return r.startCost;
        return category switch
        {
            GalleryUnlockableType.Skin => (int)DVR.SHOP_SKINS_COMMON_INITIAL_PRICE,
            GalleryUnlockableType.Weapon => (int)DVR.SHOP_WEAPONS_COMMON_INITIAL_PRICE,
            GalleryUnlockableType.Rope => (int)DVR.SHOP_ROPES_COMMON_INITIAL_PRICE,
            _ => r.startCost,
        };
    }

    /// <summary>What each random unlock adds to the cost: the remote value for common items that take it, else the settings' step.</summary>
    public int GetRandomUnlockStep(GalleryUnlockableType category, GalleryItemRarity rarity)
    {
        var r = GetRandomUnlock(category, rarity);
        if (r == null) return 0;
        if (!r.useRemoteConfig || rarity != GalleryItemRarity.Common) return r.step;
        return category switch
        {
            GalleryUnlockableType.Skin => (int)DVR.SHOP_SKINS_COMMON_PRICE_INCREMENT,
            GalleryUnlockableType.Weapon => (int)DVR.SHOP_WEAPONS_COMMON_PRICE_INCREMENT,
            GalleryUnlockableType.Rope => (int)DVR.SHOP_ROPES_COMMON_PRICE_INCREMENT,
            _ => r.step,
        };
    }

    /// <summary>Every locked item passing the filter (none passes all), in category order and then list order.</summary>
    public List<GalleryUnlockable> GetLockedItems(Predicate<GalleryUnlockable>? filter = null)
    {
        var result = new List<GalleryUnlockable>();
        foreach (var list in unlockableMap.Values)
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsUnlocked && (filter == null || filter(list[i]))) result.Add(list[i]);
        return result;
    }

    /// <summary>The locked items of one category and rarity passing the filter, in list order.</summary>
    public List<GalleryUnlockable> GetLockedItems(GalleryUnlockableType category, GalleryItemRarity rarity, Predicate<GalleryUnlockable>? filter) =>
        GetLockedItems(i => i.Type == category && i.Rarity == rarity && (filter == null || filter(i)));

    /// <summary>True when no item of the category is locked.</summary>
    public bool IsCategoryAllUnlocked(GalleryUnlockableType category) => GetLockedItems(i => i.Type == category).Count == 0;

    /// <summary>True when no item of the category and rarity passing the filter is locked.</summary>
    public bool IsCategoryAllUnlocked(GalleryUnlockableType category, GalleryItemRarity rarity, Predicate<GalleryUnlockable>? filter) =>
        GetLockedItems(category, rarity, filter).Count == 0;

    /// <summary>True when no item of the category and rarity with that unlock mode is locked.</summary>
    public bool IsCategoryAllUnlocked(GalleryUnlockableType category, GalleryItemRarity rarity, GalleryUnlockable.GalleryUnlockMode unlockMode) =>
        IsCategoryAllUnlocked(category, rarity, i => i.UnlockMode == unlockMode);

    /// <summary>A uniformly drawn item of a category (passing the filter when given), locked or not; none when nothing qualifies.</summary>
    public GalleryUnlockable? GetRandom(GalleryUnlockableType type, Predicate<GalleryUnlockable>? filter = null)
    {
        var list = GetUnlockables(type);
        if (list == null) return null;
        var pool = filter == null ? list : list.FindAll(filter);
        if (pool.Count == 0) return null;
        var random = Runtime.Current?.Random;
        int index = random != null ? random.Range(0, pool.Count) : 0;
        return pool[index];
    }

    /// <summary>Adds a category list (catalogues built in code); its items take the category.</summary>
    public void SetUnlockables(GalleryUnlockableType type, List<GalleryUnlockable> items)
    {
        unlockables[type.ToString()] = items;
        unlockableMap[type] = items;
        for (int i = 0; i < items.Count; i++) items[i]?.SetType(type);
    }

    /// <summary>Sets the unlock event (catalogues built in code).</summary>
    public void SetItemUnlockedEvent(GalleryUnlockableEvent? value) => onItemUnlocked = value;

    /// <summary>Makes this the active catalogue.</summary>
    public void MakeActive() => instance = this;

    /// <summary>The items of a category, or none when the catalogue has no list for it.</summary>
    public List<GalleryUnlockable>? GetUnlockables(GalleryUnlockableType type) =>
        unlockableMap.TryGetValue(type, out var list) ? list : null;

    /// <summary>The item at an index of a category list, or none when there is no such item.</summary>
    public GalleryUnlockable? GetUnlockable(GalleryUnlockableType type, int index)
    {
        var list = GetUnlockables(type);
        return list != null && index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>The settings of a rarity, or none.</summary>
    public RarityData? GetRarity(GalleryItemRarity rarity) => rarityMap.TryGetValue(rarity, out var r) ? r : null;

    /// <summary>The items of a category with a rarity, in list order; none when the category has no list.</summary>
    public List<GalleryUnlockable>? GetUnlockablesByTypeAndRarity(GalleryUnlockableType type, GalleryItemRarity rarity)
    {
        var list = GetUnlockables(type);
        if (list == null) return null;
        var result = new List<GalleryUnlockable>();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Rarity == rarity) result.Add(list[i]);
        return result;
    }

    /// <summary>The item's index in its category list (how selections are stored); -1 when absent.</summary>
    public int GetIndex(GalleryUnlockable? unlockable)
    {
        if (unlockable == null) return -1;
        var list = GetUnlockables(unlockable.Type);
        return list?.IndexOf(unlockable) ?? -1;
    }

    /// <summary>
    /// Initialises every item (its saved unlock state), in category order then list order, then creates the saved
    /// random-unlock cost of every category and rarity that has price settings.
    /// </summary>
    public void Initialize()
    {
        foreach (var list in unlockableMap.Values)
            for (int i = 0; i < list.Count; i++) list[i].Initialize();
        _unlockRandomCost = new Dictionary<GalleryUnlockableType, Dictionary<GalleryItemRarity, IntData>>();
        foreach (var (category, settings) in randomUnlockMap)
        {
            var byRarity = new Dictionary<GalleryItemRarity, IntData>();
            _unlockRandomCost[category] = byRarity;
            for (int i = 0; i < settings.Count; i++)
            {
                if (settings[i] == null || byRarity.ContainsKey(settings[i].rarity)) continue;
                var rarity = settings[i].rarity;
                var cost = new IntData { Name = $"Unlock_Random_Cost_{category}_{rarity}" };
                // a negative price would pay the player for the item
                SaveData.RegisterSavedDataBank(cost, GetRandomUnlockInitialCost(category, rarity), 0, int.MaxValue, resetOutside: true);
                byRarity[rarity] = cost;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnAssetEnabled()
    {
        rarityMap.Clear();
        foreach (var (key, value) in rarities)
            if (TryParse(key, "rarities", out GalleryItemRarity r)) rarityMap[r] = value;
        typeMap.Clear();
        foreach (var (key, value) in unlockableTypes)
            if (TryParse(key, "unlockableTypes", out GalleryUnlockableType t)) typeMap[t] = value;

        unlockableMap.Clear();
        var seen = new Dictionary<GalleryUnlockable, GalleryUnlockableType>();
        foreach (var (key, list) in unlockables)
        {
            if (!TryParse(key, "unlockables", out GalleryUnlockableType t)) continue;
            var items = new List<GalleryUnlockable>(list.Count);
            foreach (var item in list)
            {
                if (item == null)
                {
                    Log.Warning($"Gallery catalogue '{Name}': an empty entry in the {t} list was skipped.");
                    continue;
                }
                if (seen.TryGetValue(item, out var other))
                {
                    Log.Warning($"Gallery catalogue '{Name}': item '{item.Name}' is listed under {other} and {t}; it stays a {other}.");
                    continue;
                }
                seen[item] = t;
                item.SetType(t);
                items.Add(item);
            }
            unlockableMap[t] = items;
        }
        randomUnlockMap.Clear();
        foreach (var (key, list) in randomUnlocks)
            if (TryParse(key, "randomUnlocks", out GalleryUnlockableType t)) randomUnlockMap[t] = list;
        instance = this;
    }

    private bool TryParse<T>(string key, string map, out T value) where T : struct, Enum
    {
        if (Enum.TryParse(key, ignoreCase: false, out value) && Enum.IsDefined(value)) return true;
        Log.Error($"Gallery catalogue '{Name}': '{key}' in {map} is not one of {string.Join(", ", Enum.GetNames<T>())}; the entry is ignored.");
        return false;
    }
}
