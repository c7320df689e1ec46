/*
 * Checks that content with an unusable level value is refused at boot with an error that points to
 * the exact spot. Each case takes a fresh copy of the content, damages one JSON file in it, then
 * boots a game from that copy and inspects the exception. The case name links the two halves: the
 * table holds the expected error under it, and the switch holds the edit that provokes that error.
 * A new case therefore needs an entry in both, spelled identically.
 */
using System.Text.Json.Nodes;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Game.Level.Content;

/// <summary>Values the level flow cannot work with stop the start with the file and the JSON path, instead of failing in play.</summary>
public class LevelContentValueTests
{
    /// <summary>
    /// Both paths are used twice: to pick the file to edit and as the expected start of the error
    /// message.
    /// </summary>
    private const string Manager = "templates/level/level_manager.json";
    private const string Segment = "templates/level/segments/easy_gem_line.json";

    /// <summary>
    /// Takes the first component, which is why the expected paths for this file begin with
    /// $.components[0].
    /// </summary>
    private static JsonNode ManagerOf(JsonNode root) => root["components"]![0]!;

    /// <summary>
    /// The third value is only a fragment of the message, so wording after it, such as the upper
    /// limit that follows "must be from 1", can vary without breaking a case.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "levelsPerWorld 0", Manager, "$.components[0].levelsPerWorld: must be 1 or more" },
        { "LoopedLevelCount 0", Manager, "$.components[0].LoopedLevelCount: must be from 1" },
        { "LoopedLevelCount beyond the recipes", Manager, "$.components[0].LoopedLevelCount: must be from 1" },
        { "no recipes and no fixed levels", Manager, "$.components[0].RandomLevels: is empty" },
        { "no boss segment", Manager, "$.components[0].BossLevelSegments: is empty" },
        { "no start segment", Manager, "$.components[0].LongStartLevelSegment: is missing" },
        { "a fixed level without segments", Manager, "$.components[0].FixedLevels[1].Segments: is empty" },
        { "a recipe without segments", Manager, "$.components[0].RandomLevels[0].Segments: is empty" },
        { "a recipe of a difficulty the pool lacks", Manager, "$.components[0].RandomLevels[0].Segments[0]: asks for a Hard segment" },
        { "a distance of 1e400", Manager, "$.components[0].despawnDistance: expected a finite number, found 1e400" },
        { "a position of 1e39", Segment, "$.children[2].position: expected a finite number, found 1e39" },
        { "a position far beyond the world", Segment, "$.children[2].position: each coordinate must lie within" },
        { "an end behind its start", Segment, "$.components[0]: segment 'EasyGemLine' has its \"End\" at z -10" },
    };

    private static void Break(ContentCopy content, string name)
    {
        switch (name)
        {
            case "levelsPerWorld 0": content.Change(Manager, j => ManagerOf(j)["levelsPerWorld"] = 0); break;
            case "LoopedLevelCount 0": content.Change(Manager, j => ManagerOf(j)["LoopedLevelCount"] = 0); break;
            // Counts as out of range only while the content has fewer than 1000 recipes.
            case "LoopedLevelCount beyond the recipes": content.Change(Manager, j => ManagerOf(j)["LoopedLevelCount"] = 1000); break;
            case "no recipes and no fixed levels":
                content.Change(Manager, j =>
                {
                    // Both lists are emptied because the case is about having no source of levels
                    // at all; the error is expected at RandomLevels.
                    ManagerOf(j)["RandomLevels"] = new JsonArray();
                    ManagerOf(j)["FixedLevels"] = new JsonArray();
                });
                break;
            case "no boss segment": content.Change(Manager, j => ManagerOf(j)["BossLevelSegments"] = new JsonArray()); break;
            // Removes the key itself, so the error is "is missing" rather than the "is empty" of
            // an emptied list.
            case "no start segment": content.Change(Manager, j => ManagerOf(j).AsObject().Remove("LongStartLevelSegment")); break;
            case "a fixed level without segments": content.Change(Manager, j => ManagerOf(j)["FixedLevels"]![1]!["Segments"] = new JsonArray()); break;
            case "a recipe without segments": content.Change(Manager, j => ManagerOf(j)["RandomLevels"]![0]!["Segments"] = new JsonArray()); break;
            case "a recipe of a difficulty the pool lacks":
                content.Change(Manager, j =>
                {
                    var pool = ManagerOf(j)["allLevelSegments"]!.AsArray();
                    // ToList finishes the search before the first removal, since the array must
                    // not change while it is being enumerated.
                    foreach (var hard in pool.Where(s => s!.GetValue<string>().Contains("/hard_")).ToList()) pool.Remove(hard);
                    // Hard becomes the recipe's only entry, which fixes the reported index at
                    // Segments[0].
                    ManagerOf(j)["RandomLevels"]![0]!["Segments"] = new JsonArray("Hard");
                });
                break;
            // Parsed from text because 1e400 exceeds the range of a double and could not be
            // written as a C# number.
            case "a distance of 1e400": content.Change(Manager, j => ManagerOf(j)["despawnDistance"] = JsonNode.Parse("1e400")); break;
            // 1e39 fits a double but exceeds the float maximum of about 3.4e38.
            case "a position of 1e39": content.Change(Segment, j => j["children"]![2]!["position"] = JsonNode.Parse("[0, 1e39, 0]")); break;
            // 3e30 is still a finite float, so this case gets past the finite check and meets the
            // world limit instead.
            case "a position far beyond the world": content.Change(Segment, j => j["children"]![2]!["position"] = JsonNode.Parse("[0, 3e30, 0]")); break;
            case "an end behind its start": content.Change(Segment, j => j["children"]!.AsArray().Add(JsonNode.Parse("{\"name\": \"End\", \"position\": [0, 0, -10]}"))); break;
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_the_level_flow_cannot_use_stops_the_start_naming_the_file_and_the_json_path(string broken, string file, string expected)
    {
        using var content = new ContentCopy();
        // The edit has to come before the boot, which reads the content from the copy's root.
        Break(content, broken);
        using var game = new TestGame();

        var e = Assert.Throws<ContentException>(() => GameBoot.Start(game.Runtime, content.Root));

        Assert.StartsWith(file + " at ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
