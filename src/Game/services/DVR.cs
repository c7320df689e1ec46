using System.Globalization;
using Skyhook.Engine;
using TamsicSdk;

/// <summary>
/// The game's remote values: tuning numbers the publisher can change without a release, each read through the
/// remote configuration with a built-in default. All of them are read together, in a fixed order, the first
/// time any one is asked for, and then stay fixed for the rest of the process: a value changed remotely
/// during play takes effect at the next launch. That first read may wait up to a second for the fetch.
/// A value of the wrong type, or one outside its range (the range a designer could give it, which also keeps
/// the values the game holds in 32 bits inside them), is reported and replaced by its default.
/// </summary>
public static class DVR
{
    private enum Width
    {
        /// <summary>A 64-bit float.</summary>
        Real,

        /// <summary>A 64-bit whole number.</summary>
        Whole64,

        /// <summary>A 64-bit whole number whose readers keep only 32 bits: anything wider would silently wrap.</summary>
        Whole32,
    }

    /// <summary>The values' slots, in reading order.</summary>
    private enum Slot
    {
        GREEN_CIRCLES_SPEED_INCREASE,
        AD_IS_INTERVAL_LVL_21_AND_MORE,
        AD_IS_INTERVAL_LVL_11_20,
        AD_IS_INTERVAL_LVL_1_10,
        SHOP_RV_MORE_GEMS_AMOUNT,
        RATING_LEVEL_INTERVAL,
        RATING_MIN_LEVEL,
        DYNAMIC_MULTIPLIER_ITEMS,
        SHOP_ROPES_COMMON_PRICE_INCREMENT,
        SHOP_ROPES_COMMON_INITIAL_PRICE,
        SHOP_WEAPONS_COMMON_PRICE_INCREMENT,
        SHOP_WEAPONS_COMMON_INITIAL_PRICE,
        SHOP_SKINS_COMMON_PRICE_INCREMENT,
        SHOP_SKINS_COMMON_INITIAL_PRICE,
        KEY_MIN_LEVEL,
        IS_MIN_LEVEL,
        AD_RV_INTERVAL,
        CHESTROOM_BESTPRIZE_CHANCE_WITH_RV,
        CHESTROOM_BESTPRIZE_CHANCE_NO_RV,
        KEY_CHESTROOM_INTERVAL,
        COINS_MULTIPLIERS_INTERVAL,
        AD_IS_INTERVAL,
    }

    /// <summary>
    /// Every remote value's key, width, built-in default and range, one line per <see cref="Slot"/> in the same order.
    /// The level intervals take 0 and negative numbers: their readers give 0 its own meaning (never, or for the
    /// rating only at its first level) and a negative interval divides as its size does, so -1 means every level.
    /// </summary>
    private static readonly (string Key, Width Width, double Default, double Min, double Max)[] table =
    {
        ("F_GREEN_CIRCLES_SPEED_INCREASE", Width.Real, 30, 0, MaxSpeed),
        ("I_AD_IS_INTERVAL_LVL_21_AND_MORE", Width.Whole64, 30, 0, MaxSeconds),
        ("I_AD_IS_INTERVAL_LVL_11_20", Width.Whole64, 30, 0, MaxSeconds),
        ("I_AD_IS_INTERVAL_LVL_1_10", Width.Whole64, 30, 0, MaxSeconds),
        ("I_SHOP_RV_MORE_GEMS_AMOUNT", Width.Whole32, 100, 0, MaxGems),
        ("I_RATING_LEVEL_INTERVAL", Width.Whole32, 4, 0, LevelManager.MaxLevel),
        ("I_RATING_MIN_LEVEL", Width.Whole32, 4, 0, LevelManager.MaxLevel),
        ("I_DYNAMIC_MULTIPLIER_ITEMS", Width.Whole64, 50, 0, MaxGems),
        ("I_SHOP_ROPES_COMMON_PRICE_INCREMENT", Width.Whole32, 50, 0, MaxGems),
        ("I_SHOP_ROPES_COMMON_INITIAL_PRICE", Width.Whole32, 100, 0, MaxGems),
        ("I_SHOP_WEAPONS_COMMON_PRICE_INCREMENT", Width.Whole32, 75, 0, MaxGems),
        ("I_SHOP_WEAPONS_COMMON_INITIAL_PRICE", Width.Whole32, 200, 0, MaxGems),
        ("I_SHOP_SKINS_COMMON_PRICE_INCREMENT", Width.Whole32, 100, 0, MaxGems),
        ("I_SHOP_SKINS_COMMON_INITIAL_PRICE", Width.Whole32, 300, 0, MaxGems),
        ("I_KEY_MIN_LEVEL", Width.Whole64, 2, 0, LevelManager.MaxLevel),
        ("I_IS_MIN_LEVEL", Width.Whole64, 2, 0, LevelManager.MaxLevel),
        ("I_AD_RV_INTERVAL", Width.Whole64, 30, 0, MaxSeconds),
        ("I_CHESTROOM_BESTPRIZE_CHANCE_WITH_RV", Width.Whole64, 30, 0, 100),
        ("I_CHESTROOM_BESTPRIZE_CHANCE_NO_RV", Width.Whole64, 20, 0, 100),
        ("I_KEY_CHESTROOM_INTERVAL", Width.Whole64, 1, -LevelManager.MaxLevel, LevelManager.MaxLevel),
        ("I_COINS_MULTIPLIERS_INTERVAL", Width.Whole32, 4, -LevelManager.MaxLevel, LevelManager.MaxLevel),
        ("I_AD_IS_INTERVAL", Width.Whole64, 30, 0, MaxSeconds),
    };

    // the ranges remote values must keep to: a forward speed (units/s), seconds, gem amounts and prices
    private const double MaxSpeed = 500;
    private const int MaxSeconds = 24 * 60 * 60;
    private const int MaxGems = 1_000_000;

    private static readonly double[] values = new double[table.Length];
    private static readonly long[] wholes = new long[table.Length];
    private static bool loaded;

    static DVR() => ProcessState.Register(() => loaded = false);

    /// <summary>Forward speed the boost rings add to the player and the teammates. Key "F_GREEN_CIRCLES_SPEED_INCREASE".</summary>
    public static double GREEN_CIRCLES_SPEED_INCREASE => Real(Slot.GREEN_CIRCLES_SPEED_INCREASE);

    /// <summary>Seconds between interstitials from the 21st level on. Key "I_AD_IS_INTERVAL_LVL_21_AND_MORE".</summary>
    public static long AD_IS_INTERVAL_LVL_21_AND_MORE => Whole(Slot.AD_IS_INTERVAL_LVL_21_AND_MORE);

    /// <summary>Seconds between interstitials on the 11th to 20th levels. Key "I_AD_IS_INTERVAL_LVL_11_20".</summary>
    public static long AD_IS_INTERVAL_LVL_11_20 => Whole(Slot.AD_IS_INTERVAL_LVL_11_20);

    /// <summary>Seconds between interstitials on the first ten levels. Key "I_AD_IS_INTERVAL_LVL_1_10".</summary>
    public static long AD_IS_INTERVAL_LVL_1_10 => Whole(Slot.AD_IS_INTERVAL_LVL_1_10);

    /// <summary>Gems the gallery offers for a rewarded video. Key "I_SHOP_RV_MORE_GEMS_AMOUNT".</summary>
    public static long SHOP_RV_MORE_GEMS_AMOUNT => Whole(Slot.SHOP_RV_MORE_GEMS_AMOUNT);

    /// <summary>Levels between two rating prompts. Key "I_RATING_LEVEL_INTERVAL".</summary>
    public static long RATING_LEVEL_INTERVAL => Whole(Slot.RATING_LEVEL_INTERVAL);

    /// <summary>First level with a rating prompt. Key "I_RATING_MIN_LEVEL".</summary>
    public static long RATING_MIN_LEVEL => Whole(Slot.RATING_MIN_LEVEL);

    /// <summary>The coins multiplier's best-prize rule. Key "I_DYNAMIC_MULTIPLIER_ITEMS".</summary>
    public static long DYNAMIC_MULTIPLIER_ITEMS => Whole(Slot.DYNAMIC_MULTIPLIER_ITEMS);

    /// <summary>Random-unlock price step of common ropes. Key "I_SHOP_ROPES_COMMON_PRICE_INCREMENT".</summary>
    public static long SHOP_ROPES_COMMON_PRICE_INCREMENT => Whole(Slot.SHOP_ROPES_COMMON_PRICE_INCREMENT);

    /// <summary>Random-unlock first price of common ropes. Key "I_SHOP_ROPES_COMMON_INITIAL_PRICE".</summary>
    public static long SHOP_ROPES_COMMON_INITIAL_PRICE => Whole(Slot.SHOP_ROPES_COMMON_INITIAL_PRICE);

    /// <summary>Random-unlock price step of common weapons. Key "I_SHOP_WEAPONS_COMMON_PRICE_INCREMENT".</summary>
    public static long SHOP_WEAPONS_COMMON_PRICE_INCREMENT => Whole(Slot.SHOP_WEAPONS_COMMON_PRICE_INCREMENT);

    /// <summary>Random-unlock first price of common weapons. Key "I_SHOP_WEAPONS_COMMON_INITIAL_PRICE".</summary>
    public static long SHOP_WEAPONS_COMMON_INITIAL_PRICE => Whole(Slot.SHOP_WEAPONS_COMMON_INITIAL_PRICE);

    /// <summary>Random-unlock price step of common skins. Key "I_SHOP_SKINS_COMMON_PRICE_INCREMENT".</summary>
    public static long SHOP_SKINS_COMMON_PRICE_INCREMENT => Whole(Slot.SHOP_SKINS_COMMON_PRICE_INCREMENT);

    /// <summary>Random-unlock first price of common skins. Key "I_SHOP_SKINS_COMMON_INITIAL_PRICE".</summary>
    public static long SHOP_SKINS_COMMON_INITIAL_PRICE => Whole(Slot.SHOP_SKINS_COMMON_INITIAL_PRICE);

    /// <summary>First level that may hold a key. Key "I_KEY_MIN_LEVEL".</summary>
    public static long KEY_MIN_LEVEL => Whole(Slot.KEY_MIN_LEVEL);

    /// <summary>First level at which the interstitial action shows anything. Key "I_IS_MIN_LEVEL".</summary>
    public static long IS_MIN_LEVEL => Whole(Slot.IS_MIN_LEVEL);

    /// <summary>Seconds without interstitials after a paid-out rewarded video. Key "I_AD_RV_INTERVAL".</summary>
    public static long AD_RV_INTERVAL => Whole(Slot.AD_RV_INTERVAL);

    /// <summary>Best-prize chance in percent in the chest room after a video. Key "I_CHESTROOM_BESTPRIZE_CHANCE_WITH_RV".</summary>
    public static long CHESTROOM_BESTPRIZE_CHANCE_WITH_RV => Whole(Slot.CHESTROOM_BESTPRIZE_CHANCE_WITH_RV);

    /// <summary>Best-prize chance in percent in the chest room without a video. Key "I_CHESTROOM_BESTPRIZE_CHANCE_NO_RV".</summary>
    public static long CHESTROOM_BESTPRIZE_CHANCE_NO_RV => Whole(Slot.CHESTROOM_BESTPRIZE_CHANCE_NO_RV);

    /// <summary>Level interval of key levels. Key "I_KEY_CHESTROOM_INTERVAL".</summary>
    public static long KEY_CHESTROOM_INTERVAL => Whole(Slot.KEY_CHESTROOM_INTERVAL);

    /// <summary>Level interval of the coins multiplier offer. Key "I_COINS_MULTIPLIERS_INTERVAL".</summary>
    public static long COINS_MULTIPLIERS_INTERVAL => Whole(Slot.COINS_MULTIPLIERS_INTERVAL);

    /// <summary>Read by nothing: the interstitial interval comes from the level bands instead. Key "I_AD_IS_INTERVAL".</summary>
    public static long AD_IS_INTERVAL => Whole(Slot.AD_IS_INTERVAL);

    private static double Real(Slot slot) => Loaded(values)[(int)slot];

    private static long Whole(Slot slot) => Loaded(wholes)[(int)slot];

    /// <summary>A store of values, after the one load of them all.</summary>
    private static T[] Loaded<T>(T[] store)
    {
        if (!loaded) Load();
        return store;
    }

    private static void Load()
    {
        // set first, so a reader reached again from inside the load (a log sink, say) sees the values read so far instead of looping
        loaded = true;
        for (int i = 0; i < table.Length; i++)
        {
            values[i] = table[i].Default;
            wholes[i] = (long)table[i].Default;
        }
        for (int i = 0; i < table.Length; i++)
        {
            var (key, width, fallback, min, max) = table[i];
            if (width == Width.Real) values[i] = ReadFloat(key, fallback, min, max);
            else wholes[i] = width == Width.Whole32 ? Read32(key, (long)fallback, (int)min, (int)max) : Read64(key, (long)fallback, (long)min, (long)max);
        }
    }

    private static double ReadFloat(string key, double defaultValue, double min, double max)
    {
        var v = Ostrel.Lookup(key);
        if (v.Kind == RemoteValueKind.Missing) return defaultValue;
        if (!v.IsNumber) return Refuse(key, v.Raw, "which is not a number", defaultValue);
        if (v.Number < min || v.Number > max) return Refuse(key, v.Raw, OutsideRange(min, max), defaultValue);
        return v.Number;
    }

    private static long Read64(string key, long defaultValue, long min, long max)
    {
        var v = Ostrel.Lookup(key);
        if (v.Kind == RemoteValueKind.Missing) return defaultValue;
        if (v.Kind != RemoteValueKind.Integer) return Refuse(key, v.Raw, "which is not a whole number", defaultValue);
        if (v.Integer < min || v.Integer > max) return Refuse(key, v.Raw, OutsideRange(min, max), defaultValue);
        return v.Integer;
    }

    /// <summary>A value whose readers keep only 32 bits; its range must lie inside them, or it would silently wrap.</summary>
    private static long Read32(string key, long defaultValue, int min, int max) => Read64(key, defaultValue, min, max);

    private static string OutsideRange(double min, double max) =>
        string.Format(CultureInfo.InvariantCulture, "outside the range {0} to {1}", min, max);

    private static T Refuse<T>(string key, string raw, string why, T defaultValue)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Remote value '{0}' is {1}, {2}; the default {3} is used.", key, raw, why, defaultValue));
        return defaultValue;
    }
}
