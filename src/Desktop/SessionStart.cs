using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhook.Engine;

namespace Skyhook.Desktop;

/// <summary>
/// What a recorded session starts from, written as the recording's session line: the seed, the level it
/// started at (zero-based), the privacy region, the ads mode and a copy of the save as it was before the
/// game started. A replay with <c>--input</c> restores that state into its own data folder, so it takes the
/// recorded path from any folder; its own flags win over the recording's, with a warning where they differ.
/// </summary>
internal sealed record SessionStart(int? Seed, int? Level, bool? Region, TamsicSdk.SimulatedAdMode? Ads, JsonObject? Save)
{
    /// <summary>The name the old save is kept under when a replay puts the recording's save in its place.</summary>
    public const string KeptSaveName = SettingsStore.FileName + ".before-replay";

    /// <summary>The session line's object for a session starting now; <paramref name="saveJson"/> is the save read before the game started.</summary>
    public static string Describe(int seed, int level, bool region, TamsicSdk.SimulatedAdMode ads, string saveJson)
    {
        var o = new JsonObject
        {
            ["seed"] = seed,
            ["level"] = level,
            ["region"] = region ? "protected" : "unprotected",
            ["ads"] = TamsicSdk.SimulatedAdModes.NameOf(ads),
            ["save"] = JsonNode.Parse(saveJson),
        };
        return o.ToJsonString();
    }

    /// <summary>
    /// Reads a session line's object; a field of the wrong kind is left out with a warning, so an edited
    /// recording still replays with what it does say.
    /// </summary>
    public static SessionStart Parse(string json, Action<string> warn)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(json) as JsonObject;
        }
        catch (JsonException e)
        {
            warn($"the recording's session line is not valid JSON ({e.Message}); it is ignored");
            return new SessionStart(null, null, null, null, null);
        }
        if (root == null) return new SessionStart(null, null, null, null, null);
        int? seed = Integer(root, "seed", int.MinValue, int.MaxValue, warn);
        int? level = Integer(root, "level", 0, LevelManager.MaxLevel, warn);
        bool? region = null;
        if (root["region"] is JsonValue r && r.TryGetValue(out string? regionName))
        {
            region = TamsicSdk.RegionService.ParseRegion(regionName);
            if (region == null) warn($"the recording's region '{regionName}' is neither 'protected' nor 'unprotected'");
        }
        TamsicSdk.SimulatedAdMode? ads = null;
        if (root["ads"] is JsonValue a && a.TryGetValue(out string? adsName))
        {
            if (TamsicSdk.SimulatedAdModes.TryParse(adsName, out var mode)) ads = mode;
            else warn($"the recording's ads mode '{adsName}' is not one of {TamsicSdk.SimulatedAdModes.Names}");
        }
        var save = root["save"] as JsonObject;
        if (root["save"] != null && save == null) warn("the recording's save is not a JSON object; the data folder's save is kept");
        return new SessionStart(seed, level, region, ads, save);
    }

    private static int? Integer(JsonObject root, string name, int min, int max, Action<string> warn)
    {
        if (root[name] is not JsonValue v) return null;
        if (v.TryGetValue(out long n) && n >= min && n <= max) return (int)n;
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && d >= min && d <= max) return (int)d;
        warn($"the recording's {name} is not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return null;
    }

    /// <summary>
    /// Applies the session to a replay before the game starts: the seed always (it is no state of the folder),
    /// and unless <paramref name="restore"/> is false the level, region, ads mode and the save, written into
    /// <paramref name="dataDirectory"/> (a save already there that differs is kept as <see cref="KeptSaveName"/>,
    /// once). Flags given on the command line win; each one that contradicts the recording is named.
    /// </summary>
    public void ApplyTo(DesktopOptions options, string dataDirectory, bool restore, Action<string> warn)
    {
        if (Seed is { } seed && options.SeedGiven && options.Seed != seed)
            warn($"--seed {options.Seed} differs from the recording's seed {seed}: the replay will not follow the recording");
        if (restore)
        {
            if (Level is { } level && options.StartLevel is { } given && given != level)
                warn($"--level {given + 1} differs from the recording's level {level + 1}: the replay will not follow the recording");
            if (Region is { } region && options.Region is { } givenRegion && givenRegion != region)
                warn($"--region {(givenRegion ? "protected" : "unprotected")} differs from the recording's {(region ? "protected" : "unprotected")}: the replay will not follow the recording");
            if (Ads is { } ads && options.AdsMode is { } givenAds && givenAds != ads)
                warn($"--ads {TamsicSdk.SimulatedAdModes.NameOf(givenAds)} differs from the recording's {TamsicSdk.SimulatedAdModes.NameOf(ads)}: the replay will not follow the recording");
            options.TakeFromSession(Seed, Level, Region, Ads);
            if (Save != null) RestoreSave(dataDirectory, warn);
        }
        else options.TakeFromSession(Seed, null, null, null);
    }

    private void RestoreSave(string dataDirectory, Action<string> warn)
    {
        var path = Path.Combine(dataDirectory, SettingsStore.FileName);
        var text = Save!.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            if (File.Exists(path))
            {
                var kept = Path.Combine(dataDirectory, KeptSaveName);
                if (!File.Exists(kept))
                {
                    File.Copy(path, kept);
                    Console.WriteLine($"The replay starts from the recording's save; the save that was in the data folder is kept as '{kept}'.");
                }
            }
            SettingsStore.WriteAtomically(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"the recording's save could not be put into '{path}' ({e.Message}); the replay starts from the folder's own save");
        }
    }
}
