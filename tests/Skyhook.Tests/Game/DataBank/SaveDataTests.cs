/*
 * Checks how values are kept between runs through the runtime's settings store.
 * RegisterSavedDataBank first puts the saved value, or the given default, into the asset and from
 * then on writes each announced change back under the asset's name. Restart tests run two games in
 * turn on the same directory, and the first must be disposed before the second opens. The rest
 * covers the direct getters and setters of SaveData, refused registrations and SavedFloat, which
 * stores under a key of its own.
 */
using NorvaneGames.Internal.DataBank;
using static Skyhook.Tests.Game.DataBank.DataBankFixtures;

namespace Skyhook.Tests.Game.DataBank;

public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own directory
    /// and cannot read another's settings.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyhook-savedata-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Many tests here never use the directory, and deleting one that does not exist would
        // throw.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void On_a_first_launch_the_default_replaces_the_designer_value_and_is_announced()
    {
        using var game = new TestGame();
        var level = Int("CurrentLevel", 5);
        var heard = new List<int>();
        level.OnValueChange += heard.Add;

        // With nothing saved yet, the default 0 wins over the designer value 5, and handlers
        // attached earlier hear the change.
        SaveData.RegisterSavedDataBank(level, 0);
        Assert.Equal(0, level.Value);
        Assert.Equal(new[] { 0 }, heard);
        // The fallback -1 differs from the expected 0, so a 0 here proves that the key was really
        // written.
        Assert.Equal(0, game.Runtime.Settings.GetInt("CurrentLevel", -1)); // written back through the mirror
    }

    [Fact]
    public void Every_announced_change_is_written_at_once_and_an_unchanged_set_writes_nothing()
    {
        using var game = new TestGame();
        var settings = game.Runtime.Settings;
        var gems = Int("Gems");
        SaveData.RegisterSavedDataBank(gems, 0);

        gems.Value = 40;
        Assert.Equal(40, settings.GetInt("Gems"));

        settings.SetInt("Gems", 999); // a marker: an unannounced set must not overwrite it
        gems.Value = 40;
        Assert.Equal(999, settings.GetInt("Gems"));
    }

    /// <summary>
    /// Designer value and default are both the opposite of the value under test. In the first game
    /// the assignment is thus a real change, and in the second only the store can supply the
    /// expected value.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_saved_bool_is_stored_as_one_or_zero_and_read_back_after_a_restart(bool value, int stored)
    {
        using (var first = new TestGame(dataDirectory: dataDir))
        {
            var vibrate = Bool("Vibration", !value);
            SaveData.RegisterSavedDataBank(vibrate, !value);
            // No frame is stepped after this, so the value has to reach the disk by the time the
            // first game is disposed.
            vibrate.Value = value;
            Assert.Equal(stored, first.Runtime.Settings.GetInt("Vibration", -1));
        }
        using var second = new TestGame(dataDirectory: dataDir);
        var again = Bool("Vibration", !value);
        SaveData.RegisterSavedDataBank(again, !value);
        Assert.Equal(value, again.Value);
    }

    [Fact]
    public void A_registered_asset_is_restored_from_the_store_written_by_an_earlier_runtime()
    {
        using (var first = new TestGame(dataDirectory: dataDir))
        {
            var level = Int("CurrentLevel");
            var progress = Float("Progress_Skin3");
            SaveData.RegisterSavedDataBank(level, 0);
            SaveData.RegisterSavedDataBank(progress, 0f);
            level.Value = 7;
            progress.Value = 0.35f;
            first.Step(); // the store flushes at the end of the frame
        }
        using var second = new TestGame(dataDirectory: dataDir);
        var restored = Int("CurrentLevel", 0);
        var restoredProgress = Float("Progress_Skin3", 0f);
        var heard = new List<int>();
        restored.OnValueChange += heard.Add;

        SaveData.RegisterSavedDataBank(restored, 0);
        SaveData.RegisterSavedDataBank(restoredProgress, 0f);
        Assert.Equal(7, restored.Value);
        Assert.Equal(0.35f, restoredProgress.Value);
        // Only the restored 7 is heard. The default 0 is not set along the way.
        Assert.Equal(new[] { 7 }, heard);
    }

    [Fact]
    public void A_registered_asset_that_was_never_enabled_is_still_saved()
    {
        using var game = new TestGame();
        // Not enabled, so the store has no value for this asset until registration supplies one.
        var cost = Int("Unlock_Random_Cost_Skin_Common", 250, enable: false);
        SaveData.RegisterSavedDataBank(cost, 250);
        cost.Value = 500;
        Assert.Equal(500, game.Runtime.Settings.GetInt("Unlock_Random_Cost_Skin_Common"));
    }

    [Fact]
    public void Registering_an_unsupported_type_is_refused_without_leaving_a_writer_behind()
    {
        using var game = new TestGame();
        var name = Data<StringData, string>("PlayerName", "Ada");
        // The type is refused before any change handler is attached, and the message names the
        // asset. The write below would otherwise reach a writer that cannot store text.
        var error = Assert.Throws<NotSupportedException>(() => SaveData.RegisterSavedDataBank(name, ""));
        Assert.Contains("PlayerName", error.Message);

        name.Value = "Grace"; // a failing writer would throw here
        Assert.False(game.Runtime.Settings.HasKey("PlayerName"));
    }

    [Fact]
    public void An_unnamed_or_missing_asset_is_reported_and_not_saved()
    {
        using var game = new TestGame();
        // The type argument is spelled out because it cannot be inferred from null.
        SaveData.RegisterSavedDataBank<int>(null!, 0);
        var unnamed = Int("");
        SaveData.RegisterSavedDataBank(unnamed, 3);
        unnamed.Value = 4;
        // One error for the missing asset and one for the empty name. The later write to the
        // unnamed asset adds none.
        Assert.Equal(2, game.Errors.Count());
        Assert.False(game.Runtime.Settings.HasKey(""));
    }

    /// <summary>
    /// Only the exact number 1 reads as true. Other non-zero numbers such as 2 and -1 are false,
    /// unlike the C convention.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_bool_is_true_only_for_one(int stored, bool expected)
    {
        using var game = new TestGame();
        SaveData.SetInt("Haptics", stored);
        // The key exists, so the fallback true plays no part. The rows that expect false would
        // fail if it did.
        Assert.Equal(expected, SaveData.GetBool("Haptics", true));
        var asset = Bool("Haptics", true);
        SaveData.RegisterSavedDataBank(asset, true);
        Assert.Equal(expected, asset.Value);
    }

    /// <summary>
    /// The rows include both ends of the 64-bit range, which a store by int or float could not hold
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(0L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void Longs_round_trip_as_invariant_text(long value)
    {
        using var game = new TestGame();
        SaveData.SetLong("FirstLaunchTicks", value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), SaveData.GetString("FirstLaunchTicks"));
        Assert.Equal(value, SaveData.GetLong("FirstLaunchTicks", 5));
        Assert.Equal(0L, SaveData.GetLong("Missing", 0));
        Assert.Equal(-3L, SaveData.GetLong("Missing", -3));
    }

    /// <summary>
    /// All rows surface as FormatException, even the last one, whose twenty digits are a valid
    /// integer but exceed the long maximum of 9223372036854775807. Assert.Throws accepts only that
    /// exact type, so an OverflowException would fail the test.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    public void A_stored_text_that_is_no_64_bit_integer_raises_a_parse_error_naming_the_key(string stored)
    {
        using var game = new TestGame();
        SaveData.SetString("SessionStart", stored);
        var error = Assert.Throws<FormatException>(() => SaveData.GetLong("SessionStart"));
        Assert.Contains("SessionStart", error.Message);
    }

    [Fact]
    public void Save_writes_the_settings_file_now()
    {
        using var game = new TestGame(dataDirectory: dataDir);
        SaveData.SetFloat("MasterVolume", 0.5f);
        SaveData.Save();
        // The count is 1 after both calls, so SetFloat alone did not write the file and Save did
        // so without a frame being stepped.
        Assert.Equal(1, game.Runtime.Settings.WriteCount);
        Assert.Contains("MasterVolume", File.ReadAllText(Path.Combine(dataDir, "settings.json")));
    }

    [Fact]
    public void A_saved_float_writes_changes_under_its_key_and_restores_them_after_a_restart()
    {
        using (var first = new TestGame(dataDirectory: dataDir))
        {
            var heard = new List<float>();
            var music = new SavedFloat("Music", heard.Add, 0.8f);
            // The default is already stored right after construction, under the given name with
            // _Value added.
            Assert.Equal(0.8f, first.Runtime.Settings.GetFloat("Music_Value"));
            music.Value = 0.8f;
            music.Value = 0.3f;
            // The 0.8 is heard once, although both the constructor and the first assignment supply
            // it.
            Assert.Equal(new[] { 0.8f, 0.3f }, heard);
            Assert.Equal(0.3f, first.Runtime.Settings.GetFloat("Music_Value"));
        }
        using var second = new TestGame(dataDirectory: dataDir);
        // The same default is passed again, so reading 0.3 shows that the stored value takes
        // precedence. A null callback is accepted.
        var restored = new SavedFloat("Music", null, 0.8f);
        Assert.Equal(0.3f, restored.Value);
    }
}
