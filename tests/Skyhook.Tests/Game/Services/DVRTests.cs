/*
 * Checks the remotely tuned values that DVR exposes as static properties: their defaults, the key
 * behind each one, the refusal of bad values and the moment a remote change takes hold. Each test
 * creates a TestGame, calls Ostrel.Start with a server address or null, and then reads the
 * properties directly or by reflection. Start comes before the first read, because that read
 * settles the values for the launch. The game's collected warnings tell a quiet default from one
 * that replaced a refused value.
 */
using System.Globalization;
using System.Reflection;
using Skyhook.Tests.Sdk;
using TamsicSdk;

namespace Skyhook.Tests.Game.Services;

public class DVRTests
{
    private static readonly PropertyInfo[] Fields = typeof(DVR).GetProperties(BindingFlags.Public | BindingFlags.Static);

    /// <summary>
    /// The key is the property name behind a type prefix: the double GREEN_CIRCLES_SPEED_INCREASE
    /// travels as F_GREEN_CIRCLES_SPEED_INCREASE, the long KEY_MIN_LEVEL as I_KEY_MIN_LEVEL.
    /// </summary>
    private static string KeyOf(PropertyInfo p) => (p.PropertyType == typeof(double) ? "F_" : "I_") + p.Name;

    /// <summary>
    /// The value comes back boxed, so an expected value must have the same type: 30L matches a long
    /// property where a plain 30 would not.
    /// </summary>
    private static object Read(string name) => typeof(DVR).GetProperty(name)!.GetValue(null)!;

    [Fact]
    public void With_no_remote_values_every_field_holds_its_default_without_a_warning()
    {
        using var game = new TestGame();
        Ostrel.Start(null, null);
        var defaults = new Dictionary<string, object>
        {
            ["GREEN_CIRCLES_SPEED_INCREASE"] = 30.0, ["AD_IS_INTERVAL_LVL_21_AND_MORE"] = 30L,
            ["AD_IS_INTERVAL_LVL_11_20"] = 30L, ["AD_IS_INTERVAL_LVL_1_10"] = 30L, ["SHOP_RV_MORE_GEMS_AMOUNT"] = 100L,
            ["RATING_LEVEL_INTERVAL"] = 4L, ["RATING_MIN_LEVEL"] = 4L, ["DYNAMIC_MULTIPLIER_ITEMS"] = 50L,
            ["SHOP_ROPES_COMMON_PRICE_INCREMENT"] = 50L, ["SHOP_ROPES_COMMON_INITIAL_PRICE"] = 100L,
            ["SHOP_WEAPONS_COMMON_PRICE_INCREMENT"] = 75L, ["SHOP_WEAPONS_COMMON_INITIAL_PRICE"] = 200L,
            ["SHOP_SKINS_COMMON_PRICE_INCREMENT"] = 100L, ["SHOP_SKINS_COMMON_INITIAL_PRICE"] = 300L,
            ["KEY_MIN_LEVEL"] = 2L, ["IS_MIN_LEVEL"] = 2L, ["AD_RV_INTERVAL"] = 30L,
            ["CHESTROOM_BESTPRIZE_CHANCE_WITH_RV"] = 30L, ["CHESTROOM_BESTPRIZE_CHANCE_NO_RV"] = 20L,
            ["KEY_CHESTROOM_INTERVAL"] = 1L, ["COINS_MULTIPLIERS_INTERVAL"] = 4L, ["AD_IS_INTERVAL"] = 30L,
        };
        // Comparing the sorted names catches a property missing from the table as well as a table
        // entry with no property.
        Assert.Equal(defaults.Keys.Order(), Fields.Select(f => f.Name).Order());
        foreach (var (name, value) in defaults) Assert.Equal(value, Read(name));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Every_field_reads_its_own_key()
    {
        using var game = new TestGame();
        // a distinct value per key (inside every field's range), so a field reading a neighbour's key shows up
        var body = "{" + string.Join(", ", Fields.Select((f, i) =>
            $"\"{KeyOf(f)}\": {(f.PropertyType == typeof(double) ? (40.5 + i).ToString(CultureInfo.InvariantCulture) : (40 + i).ToString(CultureInfo.InvariantCulture))}")) + "}";
        // With 22 properties the numbers run from 40 to 61, which fits even
        // CHESTROOM_BESTPRIZE_CHANCE_NO_RV with its limit of 100.
        using var server = new LocalConfigServer(body);
        Ostrel.Start(server.Url, null);
        for (int i = 0; i < Fields.Length; i++)
        {
            // The cast to object keeps the long a long; without it both branches would become
            // double and the boxed comparison would fail. For index 3 the result is 43.5 or 43L.
            object expected = Fields[i].PropertyType == typeof(double) ? 40.5 + i : (object)(40L + i);
            Assert.Equal(expected, Fields[i].GetValue(null));
        }
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Quoted numbers are refused even when the digits equal the default, as with "4" for
    /// RATING_MIN_LEVEL. Values past 32 bits, such as 5000000000 and -2147483649, must be reported
    /// as out of range and not wrap round to a plausible number.
    /// </summary>
    [Theory]
    [InlineData("KEY_MIN_LEVEL", "\"3\"", 2L, "not a whole number")]
    [InlineData("IS_MIN_LEVEL", "2.5", 2L, "not a whole number")]
    [InlineData("AD_IS_INTERVAL_LVL_1_10", "null", 30L, "not a whole number")]
    [InlineData("RATING_MIN_LEVEL", "\"4\"", 4L, "not a whole number")]
    [InlineData("RATING_MIN_LEVEL", "5000000000", 4L, "outside the range 0 to 999999")]
    [InlineData("SHOP_SKINS_COMMON_INITIAL_PRICE", "-2147483649", 300L, "outside the range 0 to 1000000")]
    [InlineData("COINS_MULTIPLIERS_INTERVAL", "1e12", 4L, "outside the range -999999 to 999999")]
    [InlineData("RATING_LEVEL_INTERVAL", "-1", 4L, "outside the range 0 to 999999")]
    [InlineData("AD_RV_INTERVAL", "5000000000", 30L, "outside the range 0 to 86400")]
    [InlineData("CHESTROOM_BESTPRIZE_CHANCE_NO_RV", "101", 20L, "outside the range 0 to 100")]
    [InlineData("GREEN_CIRCLES_SPEED_INCREASE", "true", 30.0, "not a number")]
    [InlineData("GREEN_CIRCLES_SPEED_INCREASE", "[12]", 30.0, "not a number")]
    [InlineData("GREEN_CIRCLES_SPEED_INCREASE", "1e308", 30.0, "outside the range 0 to 500")]
    [InlineData("GREEN_CIRCLES_SPEED_INCREASE", "-5", 30.0, "outside the range 0 to 500")]
    public void A_value_of_the_wrong_type_or_range_is_reported_by_key_and_replaced_by_the_default(string field, string json, object expected, string reported)
    {
        using var game = new TestGame();
        var key = KeyOf(typeof(DVR).GetProperty(field)!);
        // The second, valid key proves that one bad value costs only its own property and not the
        // whole document.
        using var server = new LocalConfigServer($"{{\"{key}\": {json}, \"I_KEY_CHESTROOM_INTERVAL\": 3}}");
        Ostrel.Start(server.Url, null);
        Assert.Equal(expected, Read(field));
        Assert.Equal(3L, DVR.KEY_CHESTROOM_INTERVAL);
        var warning = Assert.Single(game.Warnings);
        Assert.Contains($"'{key}'", warning);
        Assert.Contains(reported, warning);
        Assert.Contains(Convert.ToString(expected, CultureInfo.InvariantCulture)!, warning);
    }

    /// <summary>
    /// A zero fraction still counts as whole, so 250.0 becomes 250L while 2.5 is refused above. A
    /// double property likewise accepts a whole number: 45 is read as 45.0.
    /// </summary>
    [Theory]
    [InlineData("AD_RV_INTERVAL", "86400", 86400L)]
    [InlineData("RATING_LEVEL_INTERVAL", "999999", 999999L)]
    [InlineData("SHOP_RV_MORE_GEMS_AMOUNT", "250.0", 250L)]
    [InlineData("GREEN_CIRCLES_SPEED_INCREASE", "45", 45.0)]
    [InlineData("COINS_MULTIPLIERS_INTERVAL", "0", 0L)]
    [InlineData("COINS_MULTIPLIERS_INTERVAL", "-1", -1L)]
    [InlineData("RATING_LEVEL_INTERVAL", "0", 0L)]
    [InlineData("KEY_CHESTROOM_INTERVAL", "-1", -1L)]
    public void Values_at_the_ends_of_their_ranges_and_whole_numbers_written_as_floats_are_taken(string field, string json, object expected)
    {
        using var game = new TestGame();
        using var server = new LocalConfigServer($"{{\"{KeyOf(typeof(DVR).GetProperty(field)!)}\": {json}}}");
        Ostrel.Start(server.Url, null);
        Assert.Equal(expected, Read(field));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_value_changed_remotely_after_the_first_read_takes_effect_at_the_next_launch_only()
    {
        // Both launches below share this directory, so what the first one stores is there for the
        // second.
        using var data = new TempDataDir();
        using var server = new LocalConfigServer("{\"I_KEY_MIN_LEVEL\": 5}");
        using (var game = new TestGame())
        {
            Ostrel.Start(server.Url, data.Path);
            Assert.Equal(5L, DVR.KEY_MIN_LEVEL);
            server.Body = "{\"I_KEY_MIN_LEVEL\": 7, \"I_IS_MIN_LEVEL\": 9}";
            Assert.Equal(5L, DVR.KEY_MIN_LEVEL);
            // IS_MIN_LEVEL had not been read before the change, yet it keeps its default of 2: the
            // first read of one property fixes the others too.
            Assert.Equal(2L, DVR.IS_MIN_LEVEL);
        }
        using (var game = new TestGame())
        {
            Ostrel.Start(server.Url, data.Path);
            Assert.Equal(7L, DVR.KEY_MIN_LEVEL);
            Assert.Equal(9L, DVR.IS_MIN_LEVEL);
        }
    }

    [Fact]
    public void The_first_read_waits_at_most_about_a_second_for_a_slow_server_then_the_defaults_hold()
    {
        using var game = new TestGame();
        using var server = new LocalConfigServer("{\"I_KEY_MIN_LEVEL\": 5}") { Held = true };
        var clock = new ManualFetchClock();
        // The clock is replaced before Start, so the wait can be measured on it instead of in real
        // time.
        Ostrel.Clock = clock;
        Ostrel.Start(server.Url, null);
        Assert.Equal(2L, DVR.KEY_MIN_LEVEL);
        Assert.InRange(clock.Seconds, 0.999, 1.001);
        Assert.Equal(100L, DVR.SHOP_RV_MORE_GEMS_AMOUNT);
        Assert.Contains(game.Warnings, w => w.Contains("still loading") && w.Contains("built-in defaults"));
    }
}
