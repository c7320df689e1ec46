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
    private static bool loaded;
    private static double greenCirclesSpeedIncrease = 30;
    private static long adIsIntervalLvl21AndMore = 30;
    private static long adIsIntervalLvl1120 = 30;
    private static long adIsIntervalLvl110 = 30;
    private static long shopRvMoreGemsAmount = 100;
    private static long ratingLevelInterval = 4;
    private static long ratingMinLevel = 4;
    private static long dynamicMultiplierItems = 50;
    private static long shopRopesCommonPriceIncrement = 50;
    private static long shopRopesCommonInitialPrice = 100;
    private static long shopWeaponsCommonPriceIncrement = 75;
    private static long shopWeaponsCommonInitialPrice = 200;
    private static long shopSkinsCommonPriceIncrement = 100;
    private static long shopSkinsCommonInitialPrice = 300;
    private static long keyMinLevel = 2;
    private static long isMinLevel = 2;
    private static long adRvInterval = 30;
    private static long chestroomBestprizeChanceWithRv = 30;
    private static long chestroomBestprizeChanceNoRv = 20;
    private static long keyChestroomInterval = 1;
    private static long coinsMultipliersInterval = 4;
    private static long adIsInterval = 30;

    // the ranges remote values must keep to: a forward speed (units/s), seconds, gem amounts and prices
    private const double MaxSpeed = 500;
    private const int MaxSeconds = 24 * 60 * 60;
    private const int MaxGems = 1_000_000;

    static DVR() => ProcessState.Register(() => loaded = false);

    /// <summary>Forward speed the boost rings add to the player and the teammates. Key "F_GREEN_CIRCLES_SPEED_INCREASE", default 30.</summary>
    public static double GREEN_CIRCLES_SPEED_INCREASE
    {
        get
        {
            if (!loaded) Load();
            return greenCirclesSpeedIncrease;
        }
    }

    /// <summary>Seconds between interstitials from the 21st level on. Key "I_AD_IS_INTERVAL_LVL_21_AND_MORE", default 30.</summary>
    public static long AD_IS_INTERVAL_LVL_21_AND_MORE
    {
        get
        {
            if (!loaded) Load();
            return adIsIntervalLvl21AndMore;
        }
    }

    /// <summary>Seconds between interstitials on the 11th to 20th levels. Key "I_AD_IS_INTERVAL_LVL_11_20", default 30.</summary>
    public static long AD_IS_INTERVAL_LVL_11_20
    {
        get
        {
            if (!loaded) Load();
            return adIsIntervalLvl1120;
        }
    }

    /// <summary>Seconds between interstitials on the first ten levels. Key "I_AD_IS_INTERVAL_LVL_1_10", default 30.</summary>
    public static long AD_IS_INTERVAL_LVL_1_10
    {
        get
        {
            if (!loaded) Load();
            return adIsIntervalLvl110;
        }
    }

    /// <summary>Gems the gallery offers for a rewarded video. Key "I_SHOP_RV_MORE_GEMS_AMOUNT", default 100.</summary>
    public static long SHOP_RV_MORE_GEMS_AMOUNT
    {
        get
        {
            if (!loaded) Load();
            return shopRvMoreGemsAmount;
        }
    }

    /// <summary>Levels between two rating prompts. Key "I_RATING_LEVEL_INTERVAL", default 4.</summary>
    public static long RATING_LEVEL_INTERVAL
    {
        get
        {
            if (!loaded) Load();
            return ratingLevelInterval;
        }
    }

    /// <summary>First level with a rating prompt. Key "I_RATING_MIN_LEVEL", default 4.</summary>
    public static long RATING_MIN_LEVEL
    {
        get
        {
            if (!loaded) Load();
            return ratingMinLevel;
        }
    }

    /// <summary>The coins multiplier's best-prize rule. Key "I_DYNAMIC_MULTIPLIER_ITEMS", default 50.</summary>
    public static long DYNAMIC_MULTIPLIER_ITEMS
    {
        get
        {
            if (!loaded) Load();
            return dynamicMultiplierItems;
        }
    }

    /// <summary>Random-unlock price step of common ropes. Key "I_SHOP_ROPES_COMMON_PRICE_INCREMENT", default 50.</summary>
    public static long SHOP_ROPES_COMMON_PRICE_INCREMENT
    {
        get
        {
            if (!loaded) Load();
            return shopRopesCommonPriceIncrement;
        }
    }

    /// <summary>Random-unlock first price of common ropes. Key "I_SHOP_ROPES_COMMON_INITIAL_PRICE", default 100.</summary>
    public static long SHOP_ROPES_COMMON_INITIAL_PRICE
    {
        get
        {
            if (!loaded) Load();
            return shopRopesCommonInitialPrice;
        }
    }

    /// <summary>Random-unlock price step of common weapons. Key "I_SHOP_WEAPONS_COMMON_PRICE_INCREMENT", default 75.</summary>
    public static long SHOP_WEAPONS_COMMON_PRICE_INCREMENT
    {
        get
        {
            if (!loaded) Load();
            return shopWeaponsCommonPriceIncrement;
        }
    }

    /// <summary>Random-unlock first price of common weapons. Key "I_SHOP_WEAPONS_COMMON_INITIAL_PRICE", default 200.</summary>
    public static long SHOP_WEAPONS_COMMON_INITIAL_PRICE
    {
        get
        {
            if (!loaded) Load();
            return shopWeaponsCommonInitialPrice;
        }
    }

    /// <summary>Random-unlock price step of common skins. Key "I_SHOP_SKINS_COMMON_PRICE_INCREMENT", default 100.</summary>
    public static long SHOP_SKINS_COMMON_PRICE_INCREMENT
    {
        get
        {
            if (!loaded) Load();
            return shopSkinsCommonPriceIncrement;
        }
    }

    /// <summary>Random-unlock first price of common skins. Key "I_SHOP_SKINS_COMMON_INITIAL_PRICE", default 300.</summary>
    public static long SHOP_SKINS_COMMON_INITIAL_PRICE
    {
        get
        {
            if (!loaded) Load();
            return shopSkinsCommonInitialPrice;
        }
    }

    /// <summary>First level that may hold a key. Key "I_KEY_MIN_LEVEL", default 2.</summary>
    public static long KEY_MIN_LEVEL
    {
        get
        {
            if (!loaded) Load();
            return keyMinLevel;
        }
    }

    /// <summary>First level at which the interstitial action shows anything. Key "I_IS_MIN_LEVEL", default 2.</summary>
    public static long IS_MIN_LEVEL
    {
        get
        {
            if (!loaded) Load();
            return isMinLevel;
        }
    }

    /// <summary>Seconds without interstitials after a paid-out rewarded video. Key "I_AD_RV_INTERVAL", default 30.</summary>
    public static long AD_RV_INTERVAL
    {
        get
        {
            if (!loaded) Load();
            return adRvInterval;
        }
    }

    /// <summary>Best-prize chance in percent in the chest room after a video. Key "I_CHESTROOM_BESTPRIZE_CHANCE_WITH_RV", default 30.</summary>
    public static long CHESTROOM_BESTPRIZE_CHANCE_WITH_RV
    {
        get
        {
            if (!loaded) Load();
            return chestroomBestprizeChanceWithRv;
        }
    }

    /// <summary>Best-prize chance in percent in the chest room without a video. Key "I_CHESTROOM_BESTPRIZE_CHANCE_NO_RV", default 20.</summary>
    public static long CHESTROOM_BESTPRIZE_CHANCE_NO_RV
    {
        get
        {
            if (!loaded) Load();
            return chestroomBestprizeChanceNoRv;
        }
    }

    /// <summary>Level interval of key levels. Key "I_KEY_CHESTROOM_INTERVAL", default 1.</summary>
    public static long KEY_CHESTROOM_INTERVAL
    {
        get
        {
            if (!loaded) Load();
            return keyChestroomInterval;
        }
    }

    /// <summary>Level interval of the coins multiplier offer. Key "I_COINS_MULTIPLIERS_INTERVAL", default 4.</summary>
    public static long COINS_MULTIPLIERS_INTERVAL
    {
        get
        {
            if (!loaded) Load();
            return coinsMultipliersInterval;
        }
    }

    /// <summary>Read by nothing: the interstitial interval comes from the level bands instead. Key "I_AD_IS_INTERVAL", default 30.</summary>
    public static long AD_IS_INTERVAL
    {
        get
        {
            if (!loaded) Load();
            return adIsInterval;
        }
    }

    private static void Load()
    {
        // set first, so a reader reached again from inside the load (a log sink, say) sees the values read so far instead of looping
        loaded = true;
        greenCirclesSpeedIncrease = ReadFloat("F_GREEN_CIRCLES_SPEED_INCREASE", 30, 0, MaxSpeed);
        adIsIntervalLvl21AndMore = Read64("I_AD_IS_INTERVAL_LVL_21_AND_MORE", 30, 0, MaxSeconds);
        adIsIntervalLvl1120 = Read64("I_AD_IS_INTERVAL_LVL_11_20", 30, 0, MaxSeconds);
        adIsIntervalLvl110 = Read64("I_AD_IS_INTERVAL_LVL_1_10", 30, 0, MaxSeconds);
        shopRvMoreGemsAmount = Read32("I_SHOP_RV_MORE_GEMS_AMOUNT", 100, 0, MaxGems);
        ratingLevelInterval = Read32("I_RATING_LEVEL_INTERVAL", 4, 1, LevelManager.MaxLevel);
        ratingMinLevel = Read32("I_RATING_MIN_LEVEL", 4, 0, LevelManager.MaxLevel);
        dynamicMultiplierItems = Read64("I_DYNAMIC_MULTIPLIER_ITEMS", 50, 0, MaxGems);
        shopRopesCommonPriceIncrement = Read32("I_SHOP_ROPES_COMMON_PRICE_INCREMENT", 50, 0, MaxGems);
        shopRopesCommonInitialPrice = Read32("I_SHOP_ROPES_COMMON_INITIAL_PRICE", 100, 0, MaxGems);
        shopWeaponsCommonPriceIncrement = Read32("I_SHOP_WEAPONS_COMMON_PRICE_INCREMENT", 75, 0, MaxGems);
        shopWeaponsCommonInitialPrice = Read32("I_SHOP_WEAPONS_COMMON_INITIAL_PRICE", 200, 0, MaxGems);
        shopSkinsCommonPriceIncrement = Read32("I_SHOP_SKINS_COMMON_PRICE_INCREMENT", 100, 0, MaxGems);
        shopSkinsCommonInitialPrice = Read32("I_SHOP_SKINS_COMMON_INITIAL_PRICE", 300, 0, MaxGems);
        keyMinLevel = Read64("I_KEY_MIN_LEVEL", 2, 0, LevelManager.MaxLevel);
        isMinLevel = Read64("I_IS_MIN_LEVEL", 2, 0, LevelManager.MaxLevel);
        adRvInterval = Read64("I_AD_RV_INTERVAL", 30, 0, MaxSeconds);
        chestroomBestprizeChanceWithRv = Read64("I_CHESTROOM_BESTPRIZE_CHANCE_WITH_RV", 30, 0, 100);
        chestroomBestprizeChanceNoRv = Read64("I_CHESTROOM_BESTPRIZE_CHANCE_NO_RV", 20, 0, 100);
        keyChestroomInterval = Read64("I_KEY_CHESTROOM_INTERVAL", 1, 0, LevelManager.MaxLevel);
        coinsMultipliersInterval = Read32("I_COINS_MULTIPLIERS_INTERVAL", 4, 1, LevelManager.MaxLevel);
        adIsInterval = Read64("I_AD_IS_INTERVAL", 30, 0, MaxSeconds);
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
