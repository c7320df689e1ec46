using Skyhook.Engine;

namespace Skyhook.Tests.Engine;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart_and_are_written_at_the_end_of_the_frame_that_changed_them()
    {
        using var data = new TempDataDir();
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var s = game.Runtime.Settings;
            s.SetInt("Level", 4);
            s.SetFloat("Volume", 0.25f);
            s.SetString("Name", "Ada");
            Assert.False(File.Exists(s.FilePath));
            game.Step();
            Assert.True(File.Exists(s.FilePath));
            Assert.Equal(1, s.WriteCount);
            game.Step(); // nothing changed: nothing written
            s.SetInt("Level", 4);
            game.Step();
            Assert.Equal(1, s.WriteCount);
        }
        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var s = game.Runtime.Settings;
            Assert.Equal(4, s.GetInt("Level"));
            Assert.Equal(0.25f, s.GetFloat("Volume"));
            Assert.Equal("Ada", s.GetString("Name"));
            Assert.Equal(7, s.GetInt("Missing", 7));
            Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
        }
    }

    [Fact]
    public void A_pause_writes_an_end_of_frame_save_once_more_onto_the_disk_and_then_nothing()
    {
        using var data = new TempDataDir();
        using var game = new TestGame(dataDirectory: data.Path);
        var s = game.Runtime.Settings;
        s.SetInt("Level", 4);
        game.Step();
        Assert.Equal(1, s.WriteCount);
        game.Runtime.SetPaused(true); // the end-of-frame write left the file to the cache
        Assert.Equal(2, s.WriteCount);
        s.Save();
        game.Runtime.SetPaused(false);
        game.Step();
        Assert.Equal(2, s.WriteCount);
        Assert.Equal(4, new SettingsStore(data.Path).GetInt("Level"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Level\": \"four\"}}")]
    [InlineData("{\"ints\": {\"Level\": 1.5}}")]
    public void A_damaged_file_is_moved_aside_reported_and_the_game_starts_from_defaults(string damaged)
    {
        using var data = new TempDataDir();
        File.WriteAllText(Path.Combine(data.Path, SettingsStore.FileName), damaged);
        using var game = new TestGame(dataDirectory: data.Path);
        var s = game.Runtime.Settings;
        Assert.Equal(0, s.GetInt("Level"));
        Assert.NotNull(s.DamagedFileMovedTo);
        Assert.Equal(damaged, File.ReadAllText(s.DamagedFileMovedTo!));
        Assert.Contains(game.Warnings, w => w.Contains("damaged") && w.Contains(s.DamagedFileMovedTo!));
        s.SetInt("Level", 2);
        game.Step();
        Assert.Equal(2, new SettingsStore(data.Path).GetInt("Level"));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value_at_a_time()
    {
        var s = new SettingsStore();
        s.SetInt("k", 1);
        s.SetString("k", "x");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("x", s.GetString("k"));
        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
    }
}
