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
    [Authored] private GalleryUnlockableEvent? onItemUnlocked;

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

    /// <summary>Initialises every item (its saved unlock state), in category order then list order.</summary>
    public void Initialize()
    {
        foreach (var list in unlockableMap.Values)
            for (int i = 0; i < list.Count; i++) list[i].Initialize();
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
        instance = this;
    }

    private bool TryParse<T>(string key, string map, out T value) where T : struct, Enum
    {
        if (Enum.TryParse(key, ignoreCase: false, out value) && Enum.IsDefined(value)) return true;
        Log.Error($"Gallery catalogue '{Name}': '{key}' in {map} is not one of {string.Join(", ", Enum.GetNames<T>())}; the entry is ignored.");
        return false;
    }
}
