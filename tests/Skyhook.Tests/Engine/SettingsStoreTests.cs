/*
 * Checks when settings reach the disk, what is accepted when they are read back and what happens
 * to files that cannot be used. A test typically prepares a temporary directory, runs a game over
 * it and steps frames, since changed values are normally written at the end of a frame. WriteCount
 * tells how many writes succeeded, and a fresh SettingsStore on the same directory shows what is
 * on the disk rather than in the running game's memory. The directory is declared before the game
 * so that it is disposed after it.
 */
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
            // A set changes memory only; the file appears when the frame ends.
            Assert.False(File.Exists(s.FilePath));
            game.Step();
            Assert.True(File.Exists(s.FilePath));
            Assert.Equal(1, s.WriteCount);
            game.Step(); // nothing changed: nothing written
            // Setting the value already held does not count as a change, so WriteCount stays at 1.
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
        // The pause has already put the current values on the disk, so this save, the return from
        // the pause and the next frame add no write.
        s.Save();
        game.Runtime.SetPaused(false);
        game.Step();
        Assert.Equal(2, s.WriteCount);
        Assert.Equal(4, new SettingsStore(data.Path).GetInt("Level"));
    }

    [Fact]
    public void End_of_frame_writes_come_at_most_once_a_second_and_a_held_clock_or_a_save_writes_at_once()
    {
        using var data = new TempDataDir();
        using var game = new TestGame(dataDirectory: data.Path);
        var s = game.Runtime.Settings;
        s.SetInt("Gems", 1);
        game.Step();
        Assert.Equal(1, s.WriteCount);

        // a value that changes every frame is written once a second, the latest value each time
        for (int frame = 0; frame < 119; frame++)
        {
            s.SetInt("Gems", 2 + frame);
            game.Step();
        }
        // Counting from the first write, the second comes about 60 frames later and a third would
        // need about 120, one more than the loop runs. In the loop's 60th frame the value is 2 +
        // 59 = 61, inside the range below.
        Assert.Equal(2, s.WriteCount);
        Assert.InRange(new SettingsStore(data.Path).GetInt("Gems"), 59, 62); // about a second after the first

        s.SetInt("Gems", 500);
        s.Save(); // a payment, a pause, the exit: at once
        Assert.Equal(3, s.WriteCount);
        Assert.Equal(500, new SettingsStore(data.Path).GetInt("Gems"));

        // The save just above would otherwise hold this write back for a second that never passes
        // while the clock stands still.
        game.Runtime.Time.Paused = true; // the pause menu: no real time passes, so the switch is written at once
        s.SetInt("SoundOn", 0);
        game.Step();
        Assert.Equal(4, s.WriteCount);
        // The default of 1 tells a stored 0 from a missing key.
        Assert.Equal(0, new SettingsStore(data.Path).GetInt("SoundOn", 1));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, and a string and a fraction where
    /// an integer belongs; one bad value condemns the whole file.
    /// </summary>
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
        // The damaged text is kept unchanged under the new name, which frees the old name for the
        // next write.
        Assert.Equal(damaged, File.ReadAllText(s.DamagedFileMovedTo!));
        Assert.Contains(game.Warnings, w => w.Contains("damaged") && w.Contains(s.DamagedFileMovedTo!));
        s.SetInt("Level", 2);
        game.Step();
        Assert.Equal(2, new SettingsStore(data.Path).GetInt("Level"));
    }

    /// <summary>
    /// The cases repeat a key, the version and a whole section, and put a byte order mark in front.
    /// The last two have no version, which is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"CurrentLevel\":4,\"CurrentLevel\":6},\"floats\":{},\"strings\":{}}")]
    [InlineData("{\"version\":1,\"version\":2,\"ints\":{\"CurrentLevel\":6}}")]
    [InlineData("{\"ints\":{\"CurrentLevel\":4},\"ints\":{\"CurrentLevel\":6}}")]
    [InlineData("\uFEFF{\"ints\":{\"CurrentLevel\":6}}")]
    public void A_repeated_key_keeps_its_last_value_and_the_file_stays_in_place(string text)
    {
        using var data = new TempDataDir();
        File.WriteAllText(Path.Combine(data.Path, SettingsStore.FileName), text);
        using var game = new TestGame(dataDirectory: data.Path);

        Assert.Equal(6, game.Runtime.Settings.GetInt("CurrentLevel"));
        Assert.Null(game.Runtime.Settings.DamagedFileMovedTo);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    [InlineData("empty")]
    [InlineData("not-utf8")]
    public void Only_a_regular_file_of_a_sensible_size_is_read_anything_else_is_moved_aside(string kind)
    {
        using var data = new TempDataDir();
        var path = Path.Combine(data.Path, SettingsStore.FileName);
        switch (kind)
        {
            // A fifo with no writer blocks whoever opens it for reading, so a start that simply
            // read the path would hang here.
            case "fifo":
            case "zero":
                SpecialFiles.Make(kind, path);
                break;
            case "huge":
                // This is valid JSON whose filler alone has MaxFileBytes characters, so the
                // wrapping takes it over the limit and only its size can rule it out.
                File.WriteAllText(path, "{\"strings\":{\"k\":\"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}}");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "not-utf8":
                // The bytes 0xff and 0xfe never occur in UTF-8.
                File.WriteAllBytes(path, [(byte)'{', 0xff, 0xfe, (byte)'}']);
                break;
        }
        using var game = new TestGame(dataDirectory: data.Path);

        Assert.NotNull(game.Runtime.Settings.DamagedFileMovedTo);
        Assert.Contains(game.Warnings, w => w.Contains("damaged"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_once_retried_later_and_leaves_no_temporary_file()
    {
        using var data = new TempDataDir();
        var path = Path.Combine(data.Path, SettingsStore.FileName);
        Directory.CreateDirectory(path); // the rename over it fails every time
        using var game = new TestGame(dataDirectory: data.Path);
        var s = game.Runtime.Settings;

        for (int frame = 0; frame < 300; frame++)
        {
            s.SetInt("Frame", frame);
            game.Step();
        }

        // All 300 frames change a value, yet one error is reported; IsFailing holds the state, and
        // failed attempts are not counted as writes.
        var error = Assert.Single(game.Errors);
        Assert.Contains(path, error);
        Assert.True(s.IsFailing);
        Assert.Equal(0, s.WriteCount);
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp", SearchOption.AllDirectories));

        // This delete works only on an empty directory, so it also shows that nothing was left
        // inside. The last value, 299, waited in memory for the save.
        Directory.Delete(path);
        s.Save(); // a pause or the exit writes at once
        Assert.False(s.IsFailing);
        Assert.Equal(299, new SettingsStore(data.Path).GetInt("Frame"));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value_at_a_time()
    {
        var s = new SettingsStore();
        s.SetInt("k", 1);
        // Storing the string drops the integer under the same key, so GetInt falls back to its
        // default of 0.
        s.SetString("k", "x");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("x", s.GetString("k"));
        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
    }

    [Fact]
    public void A_save_behind_a_link_is_read_through_it_and_written_to_its_target_which_stays_behind_the_link()
    {
        using var data = new TempDataDir();
        using var elsewhere = new TempDataDir();
        var target = Path.Combine(elsewhere.Path, "skyhook-save.json");
        // longer than the link itself, whose own size once passed for the file's
        File.WriteAllText(target, "{\"version\": 1, \"ints\": {\"CurrentLevel\": 5, \"Gems\": 480}, \"strings\": {\"Name\": \"" + new string('a', 200) + "\"}}");
        var link = Path.Combine(data.Path, SettingsStore.FileName);
        File.CreateSymbolicLink(link, target);

        using (var game = new TestGame(dataDirectory: data.Path))
        {
            var s = game.Runtime.Settings;
            Assert.Null(s.DamagedFileMovedTo);
            Assert.Equal(5, s.GetInt("CurrentLevel"));
            s.SetInt("CurrentLevel", 6);
            game.Step();
        }

        // A rename onto the link would have turned it into a plain file; the link must remain and
        // its target hold the new value.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Contains("\"CurrentLevel\": 6", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(elsewhere.Path, "*.tmp"));
        // A key the game did not touch survives the rewrite.
        Assert.Equal(480, new SettingsStore(data.Path).GetInt("Gems"));
    }

    [Fact]
    public void A_save_behind_links_in_a_loop_is_reported_and_the_first_write_puts_a_file_in_its_place()
    {
        using var data = new TempDataDir();
        var path = Path.Combine(data.Path, SettingsStore.FileName);
        SpecialFiles.Make("loop", path);

        using (var game = new TestGame(dataDirectory: data.Path))
        {
            // An unreadable path is logged as an error, and the game goes on with defaults.
            Assert.Contains(game.Errors, e => e.Contains("could not be read") && e.Contains("defaults"));
            game.Runtime.Settings.SetInt("CurrentLevel", 2);
            game.Runtime.Settings.Save();
        }

        // LinkTarget is null for a file that is not a link, so the write replaced the looping link
        // itself.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(2, new SettingsStore(data.Path).GetInt("CurrentLevel"));
    }

    [Fact]
    public void Temporary_files_of_writes_a_kill_interrupted_are_removed_at_the_next_start_a_running_writer_s_are_not()
    {
        using var data = new TempDataDir();
        // The writer's process id is part of the temporary name, which lets the next start tell a
        // leftover from a file still being written. This test's own process plays the running
        // writer.
        var dead = Path.Combine(data.Path, $".{SettingsStore.FileName}.{int.MaxValue}.tmp"); // no process has this id
        var running = Path.Combine(data.Path, $".{SettingsStore.FileName}.{Environment.ProcessId}.tmp");
        File.WriteAllText(dead, "{\"ints\": {\"Cur");
        File.WriteAllText(running, "{");

        using var game = new TestGame(dataDirectory: data.Path);

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.Empty(game.Warnings);
    }
}
