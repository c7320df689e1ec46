/*
 * Runs a recording's session line through SessionStart.Parse and then ApplyTo, and checks what
 * reaches the options, the data folder and the warnings. xUnit builds a new instance for each test
 * case, so the temp folder, the empty script file and the warnings list are never shared between
 * cases. Both calls report into that one list, so its count covers parsing and applying together.
 */
using System.Text.Json.Nodes;
using Skyhook.Desktop;
using Skyhook.Engine;

namespace Skyhook.Tests.Desktop;

/// <summary>A recording's session line: what a replay restores into its data folder, and what it says about flags that contradict it.</summary>
public class SessionStartTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("skyhook-session-").FullName;
    private readonly string script;
    private readonly List<string> warnings = new();

    public SessionStartTests()
    {
        script = Path.Combine(dir, "bug.jsonl");
        File.WriteAllText(script, "");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Level 1 and 120 gems differ from the old save that the restore test writes, so the values
    /// read back show which save won.
    /// </summary>
    private const string Save = "{\"version\":1,\"ints\":{\"CurrentLevel\":1,\"Gems\":120},\"floats\":{},\"strings\":{}}";

    /// <summary>
    /// The level is counted from zero here: 1 is what the --level flag and the warnings call level
    /// 2.
    /// </summary>
    private static string Line(int level = 1) =>
        SessionStart.Describe(seed: 3, level: level, region: false, TamsicSdk.SimulatedAdMode.Fail, Save);

    /// <summary>
    /// Refused options throw here, so a bad flag fails the test before a null can reach ApplyTo.
    /// </summary>
    private DesktopOptions Options(params string[] args) =>
        DesktopOptions.Parse(["--input", script, .. args], out _) ?? throw new InvalidOperationException("options refused");

    private string SavePath => Path.Combine(dir, SettingsStore.FileName);

    [Fact]
    public void A_replay_takes_the_sessions_seed_level_region_ads_and_save_and_keeps_the_folders_old_save()
    {
        File.WriteAllText(SavePath, "{\"version\":1,\"ints\":{\"CurrentLevel\":2},\"floats\":{},\"strings\":{}}");
        var o = Options();
        SessionStart.Parse(Line(), warnings.Add).ApplyTo(o, dir, restore: true, warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal(3, o.Seed);
        Assert.Equal(1, o.StartLevel);
        Assert.False(o.Region);
        Assert.Equal(TamsicSdk.SimulatedAdMode.Fail, o.AdsMode);
        // A new store on the same folder reads what ApplyTo left on disk.
        var restored = new SettingsStore(dir);
        Assert.Equal(1, restored.GetInt("CurrentLevel"));
        Assert.Equal(120, restored.GetInt("Gems"));
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, SessionStart.KeptSaveName)))!;
        Assert.Equal(2, kept["ints"]!["CurrentLevel"]!.GetValue<int>());
    }

    [Fact]
    public void Flags_given_win_and_each_one_that_contradicts_the_recording_is_named()
    {
        // Level 7 is held as StartLevel 6, and the recording's 1 is reported as level 2. The ads
        // flag agrees with the recording, so two warnings are expected, not three.
        var o = Options("--seed", "4", "--level", "7", "--ads", "fail");
        SessionStart.Parse(Line(), warnings.Add).ApplyTo(o, dir, restore: true, warnings.Add);
        Assert.Equal((4, 6), (o.Seed, o.StartLevel));
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.StartsWith("--seed 4 differs from the recording's seed 3", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("--level 7 differs from the recording's level 2", StringComparison.Ordinal));
    }

    [Fact]
    public void Told_not_to_restore_the_replay_keeps_the_folders_state_and_takes_only_the_seed()
    {
        var o = Options("--no-restore");
        SessionStart.Parse(Line(), warnings.Add).ApplyTo(o, dir, restore: false, warnings.Add);
        Assert.Equal(3, o.Seed);
        Assert.Null(o.StartLevel);
        Assert.Null(o.AdsMode);
        // The folder had no save to begin with, so a file here could only come from a restore.
        Assert.False(File.Exists(SavePath));
    }

    [Theory]
    [InlineData("{\"seed\": \"three\", \"level\": -1, \"region\": \"mars\", \"ads\": 5, \"save\": [1]}", 4)]
    [InlineData("{\"seed\": 1.5}", 1)]
    [InlineData("not json", 1)]
    public void A_damaged_session_line_is_reported_field_by_field_and_the_replay_goes_on(string json, int problems)
    {
        var session = SessionStart.Parse(json, warnings.Add);
        session.ApplyTo(Options(), dir, restore: true, warnings.Add);
        Assert.Equal(problems, warnings.Count);
        Assert.False(File.Exists(SavePath));
    }
}
