/*
 * Boots the game on a temporary data directory whose settings are altered just before boot, then
 * reads back what loading made of them. Each test passes its altered values as a callback, so they
 * are in the store before any game code reads it. Checks then go through the settings, the
 * singletons that boot creates, the warning list and, for balances, the file on disk. The cases
 * cover values that must change as well as extreme ones that must survive untouched.
 */
using System.Globalization;
using NorvaneGames.GDPR;
using Skyhook.Engine;
using static Skyhook.Tests.Game.Consent.ShellFixture;

namespace Skyhook.Tests.Game.Economy;

/// <summary>A hand-edited or damaged save is brought back to what play could have given, key by key, at launch.</summary>
public class SavedValueRepairTests
{
    /// <summary>
    /// The tracking question is marked as asked and the region as unprotected. The test's own
    /// values go in last, so a test could still override that mark.
    /// </summary>
    private static TestGame LaunchWith(string dataDir, Action<SettingsStore> saved) =>
        Launch(dataDir, protectedRegion: false, beforeBoot: r =>
        {
            r.Settings.SetInt(ConsentKeys.TrackingAsked, 1);
            saved(r.Settings);
        });

    /// <summary>
    /// An expected value of -1 is a marker, not a result: the true limit depends on the loaded
    /// gallery and is worked out in the body.
    /// </summary>
    [Theory]
    [InlineData("Gems", -40, 0)]
    [InlineData("PlayerKeys", 7, 3)]
    [InlineData("PlayerKeys", -2, 0)]
    [InlineData("Unlock_Random_Cost_Skin_Common", -100, 300)]
    [InlineData("Unlock_Random_Cost_Rope_Common", int.MinValue, 100)]
    [InlineData("Economy_Random_Unlocked_Skin_Count", -1, 0)]
    [InlineData("Economy_Random_Unlocked_Weapon_Count", int.MaxValue, -1)]
    [InlineData("Economy_Rv_Unlocked_Rope_Count", int.MinValue, 0)]
    [InlineData("SelectedCharacter", 3, 0)]
    [InlineData("SelectedWeapon", 9999, 0)]
    public void A_saved_value_out_of_its_range_is_brought_back_on_load_with_one_warning_naming_the_key(string key, int stored, int expected)
    {
        using var data = new TempDataDir();
        using var game = LaunchWith(data.Path, s => s.SetInt(key, stored));
        var settings = game.Runtime.Settings;
        if (expected < 0)
        {
            // at most every item of the category
            var category = Enum.Parse<GalleryUnlockableType>(key.Split('_')[3]);
            // Splitting "Economy_Random_Unlocked_Weapon_Count" at the underscores gives "Weapon"
            // at index 3, which parses to the gallery category. The count can only be read after
            // launch, once GalleryParams exists.
            expected = GalleryParams.Instance!.GetUnlockables(category)!.Count;
        }
        // The int.MinValue fallback makes a key that was deleted rather than repaired fail here,
        // as no row expects that value.
        Assert.Equal(expected, settings.GetInt(key, int.MinValue));
        Assert.Single(game.Warnings, w => w.Contains($"'{key}'"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Owned_items_stay_owned_and_their_selection_stays()
    {
        using var data = new TempDataDir();
        using var game = LaunchWith(data.Path, s =>
        {
            // Index 3 is a valid selection only because this progress of 1 makes the item owned;
            // the theory above stores the same index without it and gets 0.
            s.SetFloat("SkinRanger_Progress", 1f);
            s.SetInt("SelectedCharacter", 3);
            s.SetInt("PlayerKeys", 3);
            s.SetInt("Gems", int.MaxValue);
        });
        Assert.Equal(3, UIGallery.Instance!.CurrentCharacterIndex);
        Assert.True(UIGallery.Instance.GetSelection(GalleryUnlockableType.Skin)!.IsUnlocked);
        Assert.Equal(3, CurrencyManager.Instance.playerKeys!.Value);
        Assert.Equal(int.MaxValue, CurrencyManager.Instance.Gems!.Value);
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Starts 5 below the limit, so the 1000 paid out would wrap to a negative number in plain int
    /// addition.
    /// </summary>
    [Fact]
    public void A_balance_near_the_int_limit_stops_there_instead_of_turning_negative()
    {
        using var data = new TempDataDir();
        using var game = LaunchWith(data.Path, s => s.SetInt("Gems", int.MaxValue - 5));
        var currency = CurrencyManager.Instance;
        currency.CurrentLevelGems!.Value = 40;
        LevelManager.Instance!.levelEndEvent!.Invoke();
        currency.GiveMoney(1000, 0f, "Level", "EndLevel", null);
        // what a build banks of a level's leftovers saturates too
        LevelManager.Instance.CurrentLevel += 1;
        // Gives the level change a few frames to take effect before the balance is compared both
        // in memory and on disk.
        game.Step(3);
        Assert.Equal(int.MaxValue, currency.Gems!.Value);
        Assert.Equal(int.MaxValue, OnDisk(data.Path).GetInt("Gems"));
    }

    [Fact]
    public void A_first_launch_in_the_future_is_set_to_now_so_timed_events_are_never_negative()
    {
        using var data = new TempDataDir();
        long now = new DateTime(2027, 1, 3, 12, 0, 0).Ticks;
        long future = now + TimeSpan.FromDays(400).Ticks;
        using var game = LaunchWith(data.Path, s =>
        {
            // The clock closes over the local variable, so adding to now later in the test moves
            // the game's time as well.
            EconomyManager.LocalClock = () => now;
            s.SetString(EconomyManager.FirstLaunchTicksKey, future.ToString(CultureInfo.InvariantCulture));
        });
        Assert.Equal(now.ToString(CultureInfo.InvariantCulture), game.Runtime.Settings.GetString(EconomyManager.FirstLaunchTicksKey));
        Assert.Single(game.Warnings, w => w.Contains($"'{EconomyManager.FirstLaunchTicksKey}'"));
        now += TimeSpan.FromSeconds(12).Ticks;
        // Exactly 12 seconds shows that elapsed time is counted from the repaired tick value, not
        // from the stored one 400 days ahead.
        Assert.Equal(12f, EconomyManager.Instance.SecondsSinceFirstLaunch());
    }
}
