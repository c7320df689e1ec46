using Skyhook.Desktop;

namespace Skyhook.Tests.Desktop;

/// <summary>The command line: what it accepts and what it refuses, before anything starts.</summary>
public class DesktopOptionsTests
{
    private static DesktopOptions Accept(params string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        Assert.True(options != null, $"refused: {error}");
        return options!;
    }

    [Fact]
    public void Nothing_given_is_a_portrait_window_with_seed_0_at_the_saved_level()
    {
        var o = Accept();
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.SizeGiven);
        Assert.Equal(0, o.Seed);
        Assert.Null(o.StartLevel);
        Assert.Null(o.Frames);
        Assert.Null(o.AdsMode);
        Assert.Null(o.Region);
        Assert.Equal(TamsicSdk.StoreOutcome.Approve, o.StoreOutcome);
        // a Release build a player runs has no developer panel unless asked for
#if DEBUG
        Assert.True(o.DebugPanel);
#else
        Assert.False(o.DebugPanel);
#endif
    }

    public static TheoryData<string[], string, object?> Accepted => new()
    {
        { ["--headless"], nameof(DesktopOptions.Headless), true },
        { ["--frames", "120"], nameof(DesktopOptions.Frames), 120L },
        { ["--frames=7"], nameof(DesktopOptions.Frames), 7L },
        { ["--seed", "-3"], nameof(DesktopOptions.Seed), -3 },
        { ["--seed", "5"], nameof(DesktopOptions.SeedGiven), true },
        { ["--width", "1280", "--height", "720"], nameof(DesktopOptions.Width), 1280 },
        { ["--width", "1280", "--height", "720"], nameof(DesktopOptions.Height), 720 },
        { ["--height", "720"], nameof(DesktopOptions.SizeGiven), true },
        { ["--width", "64"], nameof(DesktopOptions.Width), 64 },
        { ["--height", "16384"], nameof(DesktopOptions.Height), 16384 },
        // the level as the screen numbers it, kept from zero
        { ["--level", "1"], nameof(DesktopOptions.StartLevel), 0 },
        { ["--level", "1000000"], nameof(DesktopOptions.StartLevel), 999_999 },
        { ["--ads", "never-closes"], nameof(DesktopOptions.AdsMode), TamsicSdk.SimulatedAdMode.NeverCloses },
        { ["--region", "unprotected"], nameof(DesktopOptions.Region), false },
        { ["--store", "silent"], nameof(DesktopOptions.StoreOutcome), TamsicSdk.StoreOutcome.Silent },
        { ["--remote-config", "https://example.org/config.json"], nameof(DesktopOptions.RemoteConfigUrl), "https://example.org/config.json" },
        { ["--autoplay", "--levels", "3"], nameof(DesktopOptions.Levels), 3 },
        // the profile is optional: an option after --autoplay is not taken for one
        { ["--autoplay", "--headless"], nameof(DesktopOptions.Profile), AutoplayProfile.Runner },
        { ["--autoplay", "--headless"], nameof(DesktopOptions.Headless), true },
        { ["--autoplay", "collector"], nameof(DesktopOptions.Profile), AutoplayProfile.Collector },
        { ["--autoplay=shopper"], nameof(DesktopOptions.Profile), AutoplayProfile.Shopper },
        { ["--autoplay", "ads-averse", "--levels", "2"], nameof(DesktopOptions.Profile), AutoplayProfile.AdsAverse },
        { ["--autoplay", "--reaction", "0.25"], nameof(DesktopOptions.Reaction), 0.25f },
        { ["--autoplay"], nameof(DesktopOptions.Reaction), 0f },
        { ["--summary", "s.jsonl"], nameof(DesktopOptions.WatchesLevels), true },
        { ["--debug"], nameof(DesktopOptions.DebugPanel), true },
        { ["--version"], nameof(DesktopOptions.ShowVersion), true },
        { ["-h"], nameof(DesktopOptions.ShowHelp), true },
        { ["--msaa", "--fps"], nameof(DesktopOptions.PrintFps), true },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines_set_what_they_say(string[] args, string property, object? expected) =>
        Assert.Equal(expected, typeof(DesktopOptions).GetProperty(property)!.GetValue(Accept(args)));

    [Fact]
    public void Paths_are_made_absolute_and_a_replay_may_keep_its_folders_save()
    {
        var script = Path.GetTempFileName();
        try
        {
            var o = Accept("--input", script, "--no-restore", "--trace", "t.jsonl", "--data-dir", "d");
            Assert.Equal(Path.GetFullPath(script), o.InputScriptPath);
            Assert.True(o.NoRestore);
            Assert.Equal(Path.GetFullPath("t.jsonl"), o.TracePath);
            Assert.Equal(Path.GetFullPath("d"), o.DataDirectory);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'; see --help")]
    [InlineData(new[] { "play" }, "unknown option 'play'; see --help")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "1e3" }, "--frames needs a whole number")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number")]
    [InlineData(new[] { "--width", "63" }, "--width needs a whole number of pixels from 64 to 16384")]
    [InlineData(new[] { "--height", "16385" }, "--height needs a whole number of pixels from 64 to 16384")]
    [InlineData(new[] { "--width", "+540" }, "--width needs a whole number of pixels")]
    [InlineData(new[] { "--level", "0" }, "--level needs a level number from 1 to 1000000")]
    [InlineData(new[] { "--level", "1000001" }, "--level needs a level number from 1 to 1000000")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads needs one of")]
    [InlineData(new[] { "--region", "eu" }, "--region needs 'protected' or 'unprotected'")]
    [InlineData(new[] { "--store", "1" }, "--store needs 'approve', 'decline' or 'silent'")]
    [InlineData(new[] { "--remote-config", "file:///etc/passwd" }, "--remote-config needs an http or https address")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--input", "/no/such/script.jsonl" }, "does not exist")]
    [InlineData(new[] { "--content", "/no/such/folder" }, "does not exist")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--no-restore" }, "--no-restore goes with --input")]
    [InlineData(new[] { "--autoplay", "Collector" }, "--autoplay takes a profile, one of runner, collector, shopper or ads-averse, got 'Collector'")]
    [InlineData(new[] { "--autoplay=" }, "--autoplay takes a profile")]
    [InlineData(new[] { "--reaction", "0.25" }, "it needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--reaction", "-0.1" }, "--reaction needs seconds from 0 to 5")]
    [InlineData(new[] { "--autoplay", "--reaction", "6" }, "--reaction needs seconds from 0 to 5")]
    [InlineData(new[] { "--autoplay", "--reaction", "NaN" }, "--reaction needs seconds")]
    public void Refused_command_lines_say_why_in_one_line(string[] args, string because)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(because, error);
        Assert.DoesNotContain('\n', error);
    }
}
