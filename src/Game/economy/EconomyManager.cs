using System.Globalization;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// Economy tracking: turns the game's gem flows into analytics resource events (every source and sink), and
/// gallery progress into milestone design events (a first balance of 100 gems, the first three items of a
/// category by gems and by video, a category or a category-and-rarity completed), stamped with the time since
/// the first launch. It keeps a few saved counters of its own and changes nothing in the game.
/// </summary>
public class EconomyManager : Singleton<EconomyManager>
{
    /// <summary>Saved key of the first launch's local time, in ticks, as invariant decimal text.</summary>
    public const string FirstLaunchTicksKey = "Economy_First_Launch_Ticks";

    /// <summary>Saved key of the sent 100-gems milestone.</summary>
    public const string TrackedGemsKey = "Economy_Tracked_Gems";

    /// <summary>Saved key format of a category's random-unlock count.</summary>
    public const string RandomUnlockedCountKey = "Economy_Random_Unlocked_{0}_Count";

    /// <summary>Saved key format of a category's video-unlock count.</summary>
    public const string RvUnlockedCountKey = "Economy_Rv_Unlocked_{0}_Count";

    private static readonly string[] CountWords = { "OneItem", "TwoItems", "ThreeItems" };

    /// <summary>The local date and time in ticks; the one place the wall clock is read, so tests can set it.</summary>
    public static Func<long> LocalClock { get; set; } = static () => DateTime.Now.Ticks;

    static EconomyManager() => ProcessState.Register(static () => LocalClock = static () => DateTime.Now.Ticks);

    /// <summary>The current level number.</summary>
    public IntData? currentLevel;

    /// <summary>The gem balance whose changes are watched (the currency manager's when left empty).</summary>
    public IntData? gems;

    [Transient] private UIGallery? gallery;
    [Transient] private GalleryUnlockableEvent? unlockedEvent;

    protected override void OnCreate()
    {
        gallery = UIGallery.Instance;
        if (gallery != null) gallery.ItemRandomUnlocked += OnItemRandomUnlocked;
        long now = LocalClock();
        long first = ReadTicks();
        if (first == 0) SaveData.SetString(FirstLaunchTicksKey, now.ToString(CultureInfo.InvariantCulture));
        else if (first > now)
        {
            // a first launch after now would stamp every timed event with a negative time
            SaveData.ReportRepaired(FirstLaunchTicksKey, first.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture));
            SaveData.SetString(FirstLaunchTicksKey, now.ToString(CultureInfo.InvariantCulture));
        }
        RepairCounts();
    }

    /// <summary>
    /// Brings each category's saved purchase counts into 0 to the category's size (no player can obtain more
    /// items than there are): a count past the int range would overflow at the next purchase.
    /// </summary>
    private static void RepairCounts()
    {
        var catalogue = GalleryParams.Instance;
        foreach (var type in Enum.GetValues<GalleryUnlockableType>())
        {
            int items = catalogue?.GetUnlockables(type)?.Count ?? int.MaxValue - 1;
            string category = type.ToString();
            SaveData.RepairInt(string.Format(CultureInfo.InvariantCulture, RandomUnlockedCountKey, category), 0, items);
            SaveData.RepairInt(string.Format(CultureInfo.InvariantCulture, RvUnlockedCountKey, category), 0, items);
        }
    }

    protected override void OnStart()
    {
        // the level and the balance are made by their own owners; wired once they exist
        currentLevel ??= LevelManager.Instance?.CurrentLevelData;
        gems ??= CurrencyManager.Instance.Gems;
        if (gems != null) gems.OnValueChange += OnGemsChanged;
        unlockedEvent = GalleryParams.Instance?.OnItemUnlocked;
        if (unlockedEvent != null) unlockedEvent.OnInvoked += OnGalleryItemUnlockedEvent;
    }

    protected override void OnDestroyed()
    {
        if (gallery is { IsDestroyed: false }) gallery.ItemRandomUnlocked -= OnItemRandomUnlocked;
        if (gems != null) gems.OnValueChange -= OnGemsChanged;
        if (unlockedEvent != null) unlockedEvent.OnInvoked -= OnGalleryItemUnlockedEvent;
    }

    /// <summary>Reports gems gained (a resource source) from <paramref name="itemType"/> and <paramref name="itemId"/>.</summary>
    public void TrackCurrencySource(string currency, int currencyAmount, string itemType, string itemId) =>
        Tamsic.Instance.TrackResourceEvent(FlowType.Source, currency, currencyAmount, itemType, itemId);

    /// <summary>Reports gems spent (a resource sink) on <paramref name="itemType"/> and <paramref name="itemId"/>.</summary>
    public void TrackCurrencySink(string currency, int currencyAmount, string itemType, string itemId) =>
        Tamsic.Instance.TrackResourceEvent(FlowType.Sink, currency, currencyAmount, itemType, itemId);

    /// <summary>Reports gems spent on a gallery item, named by its asset name.</summary>
    public void TrackCurrencySink(string currency, int currencyAmount, string itemType, GalleryUnlockable item) =>
        TrackCurrencySink(currency, currencyAmount, itemType, item.Name);

    /// <summary>The balance changed: the first time it reaches 100 gems in this installation, the milestone is sent.</summary>
    public void OnGemsChanged(int value)
    {
        if (value < 100 || SaveData.GetBool(TrackedGemsKey)) return;
        Tamsic.Instance.TrackDesignEvent("Economy:100Gems", currentLevel != null && DataProvider<int>.TryGetValue(currentLevel, out int l) ? l : 0);
        SaveData.SetBool(TrackedGemsKey, true);
    }

    /// <summary>Any gallery unlock: the video counters, then the category-and-rarity and category completions.</summary>
    public void OnGalleryItemUnlocked(GalleryUnlockable item)
    {
        string category = item.Type.ToString();
        if (item.UnlockMode == GalleryUnlockable.GalleryUnlockMode.RewardVideo) CountPurchase(RvUnlockedCountKey, category, "Rv");
        var catalogue = GalleryParams.Instance;
        if (catalogue == null) return;
        if (catalogue.GetLockedItems(item.Type, item.Rarity, null).Count == 0)
            Tamsic.Instance.TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "Economy:UnlockedAllCategoryRarity:{0}:{1}", category, item.Rarity), SecondsSinceFirstLaunch());
        if (catalogue.IsCategoryAllUnlocked(item.Type))
            Tamsic.Instance.TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "Economy:UnlockedAllCategory:{0}", category), SecondsSinceFirstLaunch());
    }

    /// <summary>A random unlock paid with gems: the gems counter of its category, and the sink in every case.</summary>
    public void OnItemRandomUnlocked(GalleryUnlockable item, int cost)
    {
        CountPurchase(RandomUnlockedCountKey, item.Type.ToString(), "Gems");
        TrackCurrencySink(CurrencyManager.CurrencyName, cost, "Shop", item);
    }

    /// <summary>Seconds from the first launch to now, with one decimal.</summary>
    public float SecondsSinceFirstLaunch()
    {
        double seconds = TimeSpan.FromTicks(LocalClock() - ReadTicks()).TotalSeconds;
        return float.Parse(seconds.ToString("N1", CultureInfo.InvariantCulture), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
    }

    private void OnGalleryItemUnlockedEvent(GalleryUnlockable? item)
    {
        if (item != null) OnGalleryItemUnlocked(item);
    }

    private void CountPurchase(string keyFormat, string category, string suffix)
    {
        string key = string.Format(CultureInfo.InvariantCulture, keyFormat, category);
        int count = (int)Math.Min(int.MaxValue, Math.Max(0, SaveData.GetInt(key)) + 1L);
        SaveData.SetInt(key, count);
        if (count > CountWords.Length) return;
        Tamsic.Instance.TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "Economy:Purchase:{0}:{1}:{2}", CountWords[count - 1], category, suffix), SecondsSinceFirstLaunch());
    }

    private static long ReadTicks() =>
        long.TryParse(SaveData.GetString(FirstLaunchTicksKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) ? t : 0;
}
