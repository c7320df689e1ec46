/*
 * Checks the level content as data, and then as a built level. Load opens the content library and
 * returns the level manager's template, and most tests read the segments and fixed levels straight
 * from it without spawning anything. The last two tests switch the assets on and instantiate
 * templates, because chained positions and giants drawn by spawners exist only in built objects.
 * Failure messages name the segment, so a broken content file can be found from the test output.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Xunit;

namespace Skyhook.Tests.Game.Level.Content;

public class LevelContentTests
{
    /// <summary>
    /// The manager returned is the library's template and not a spawned copy, so the tests only
    /// read it. The caller takes over the game and must dispose it, which is what the using lines
    /// after each call do.
    /// </summary>
    private static (TestGame game, ContentLibrary library, LevelManager manager) Load()
    {
        var game = new TestGame();
        var library = new ContentLibrary(ContentLibrary.FindContentDirectory()!, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        game.Runtime.Content = library;
        var manager = library.GetTemplate("templates/level/level_manager.json").GetComponent<LevelManager>()!;
        return (game, library, manager);
    }

    /// <summary>
    /// Covers the shared pool, the boss segments and both start segments. A segment listed twice is
    /// returned twice.
    /// </summary>
    private static IEnumerable<LevelSegment> EverySegment(LevelManager m)
    {
        foreach (var s in m.allLevelSegments) yield return s;
        foreach (var s in m.BossLevelSegments) yield return s;
        yield return m.LongStartLevelSegment!;
        yield return m.ShortStartLevelSegment!;
    }

    [Fact]
    public void The_level_manager_template_names_every_part_of_the_level_flow()
    {
        var (game, library, m) = Load();
        using var _ = game;
        // Assert.Same compares references: the manager must hold the very object the library gives
        // out by that name. An equal copy would not do, as a value changed on one would not be
        // seen on the other.
        Assert.Same(library.GetAsset<IntData>("CurrentLevel"), m.CurrentLevelData);
        Assert.Same(library.GetAsset<Event>("LevelStart"), m.levelStartEvent);
        Assert.Same(library.GetAsset<Event>("LevelEnd"), m.levelEndEvent);
        Assert.Same(library.GetAsset<Event>("SpawnedLevel"), m.SpawnedLevelEvent);
        Assert.Same(library.GetAsset<IntData>("KilledTitans"), m.KilledTitansData);
        Assert.Same(library.GetAsset<IntData>("SpawnedTitans"), m.SpawnedTitansData);
        Assert.Same(library.GetAsset<IntData>("RescuedCivilians"), m.rescuedCivilians);
        Assert.Same(library.GetAsset<IntData>("TeammatesAtLevelStart"), m.teamMatesAtLevelStart);
        Assert.Same(library.GetAsset<FloatData>("LevelProgression"), m.LevelProgressionData);
        Assert.NotNull(m.endLevelMarker);
        Assert.Equal(5, m.levelsPerWorld);
        Assert.InRange(m.despawnDistance, 100f, 250f);
        Assert.True(m.FixedLevels.Count >= 5, $"{m.FixedLevels.Count} fixed levels");
        Assert.True(m.RandomLevels.Count >= 4, $"{m.RandomLevels.Count} recipes");
        Assert.True(m.BossLevelSegments.Length >= 3, $"{m.BossLevelSegments.Length} boss segments");
        Assert.All(m.FixedLevels, l => Assert.NotEmpty(l.Segments));
        Assert.All(m.RandomLevels, l => Assert.NotEmpty(l.Segments));
    }

    [Fact]
    public void The_library_holds_every_segment_file_and_at_least_twelve_of_each_difficulty()
    {
        var (game, library, m) = Load();
        using var _ = game;
        var files = library.LoadAllTemplates("templates/level/segments");
        var listed = m.allLevelSegments.Select(s => s.SceneObject).ToHashSet();
        // Every file must be in the pool, and the distinct pool size must equal the number of
        // files. Together these mean that the pool holds the files and nothing else.
        foreach (var f in files) Assert.Contains(library.GetTemplate(f), listed);
        Assert.Equal(files.Count, m.allLevelSegments.Distinct().Count());
        // The difficulties come from the enum itself, so a newly added one also needs twelve
        // segments.
        foreach (var d in Enum.GetValues<LevelSegmentDifficulty>())
        {
            int n = m.allLevelSegments.Count(s => s.difficulty == d);
            Assert.True(n >= 12, $"only {n} segments of difficulty {d}");
        }
        // every fixed level draws from the library, so the pool's content is what players meet early
        foreach (var level in m.FixedLevels)
            Assert.All(level.Segments, s => Assert.Contains(s, m.allLevelSegments));
    }

    [Fact]
    public void The_fixed_levels_meet_more_giants_over_each_world_and_a_few_less_at_the_next()
    {
        var (game, _, m) = Load();
        using var __ = game;
        int world = m.levelsPerWorld;
        Assert.True(m.FixedLevels.Count >= 20, $"{m.FixedLevels.Count} fixed levels");
        // The fixed levels must fill whole worlds, since the loop below reads them in blocks of
        // levelsPerWorld.
        Assert.Equal(0, m.FixedLevels.Count % world);
        // a random spawner of giants places one when its segment is built
        int Giants(int level) => m.FixedLevels[level].Segments.Sum(s =>
            s.SceneObject.GetComponentsInChildren<EnemyController>(includeInactive: true).Count
            + s.SceneObject.GetComponentsInChildren<SpawnRandom>(includeInactive: true).Count(r => r.TemplateList.All(t => t.GetComponent<EnemyController>() != null))
            + s.SceneObject.GetComponentsInChildren<RandomEnemySpawner>(includeInactive: true).Count);
        for (int w = 0; w < m.FixedLevels.Count / world; w++)
        {
            // the boss level builds its boss segment instead, so the curve is the levels before it
            var curve = Enumerable.Range(w * world, world - 1).Select(Giants).ToList();
            // The growth is strict, so two neighbouring levels with the same number of giants
            // fail.
            for (int i = 1; i < curve.Count; i++) Assert.True(curve[i] > curve[i - 1], $"world {w}: giants per level {string.Join(", ", curve)}");
            // The first world has no earlier one to compare with.
            if (w == 0) continue;
            // For world 1 these are levels 3 and 0, the last and first of world 0 before its boss.
            // If world 0 ran 2, 4, 5, 7, world 1 would have to open with 3 to 6 giants.
            int lastBefore = Giants(w * world - 2), firstBefore = Giants((w - 1) * world);
            Assert.True(curve[0] < lastBefore && curve[0] > firstBefore, $"world {w} opens with {curve[0]} giants after {firstBefore} to {lastBefore}");
        }
    }

    [Fact]
    public void Every_segment_runs_straight_ahead_from_its_start_to_its_end_pivot()
    {
        var (game, _, m) = Load();
        using var __ = game;
        foreach (var s in EverySegment(m))
        {
            // The parent is compared as well, because the pivots must be direct children of the
            // segment. Their local positions are then in the same space and can be subtracted.
            var start = s.Transform.Find("Start");
            var end = s.Transform.Find("End");
            Assert.True(start != null && start.Parent == s.Transform, $"'{s.Name}' has no direct \"Start\" child");
            Assert.True(end != null && end.Parent == s.Transform, $"'{s.Name}' has no direct \"End\" child");
            var d = end!.LocalPosition - start!.LocalPosition;
            // the chain stays on one line and one height: the next segment's floor meets this one's
            Assert.True(d.X == 0f && d.Y == 0f, $"'{s.Name}' ends off the line: {d}");
            Assert.True(d.Z > 0f, $"'{s.Name}' ends behind its start");
            // The order of the cases matters: the short start and the boss segments have their own
            // ranges, and whatever is left, the long start included, must be 200 to 400 long.
            if (s == m.ShortStartLevelSegment) Assert.InRange(d.Z, 60f, 200f);
            // a boss level is the boss segment alone, so it carries the level's whole run-up
            else if (m.BossLevelSegments.Contains(s)) Assert.InRange(d.Z, 200f, 4000f);
            else Assert.InRange(d.Z, 200f, 400f);
            // The ground may go by either name and may sit at any depth.
            Assert.NotNull(s.Transform.FindDeepChild("Floor") ?? s.Transform.FindDeepChild("Near"));
        }
    }

    [Fact]
    public void Start_segments_place_the_player_and_boss_segments_hold_a_boss_body()
    {
        var (game, _, m) = Load();
        using var __ = game;
        foreach (var s in new[] { m.LongStartLevelSegment!, m.ShortStartLevelSegment! })
        {
            var spot = s.Transform.FindDeepChild("PlayerStartPosition");
            Assert.True(spot != null, $"'{s.Name}' has no \"PlayerStartPosition\"");
            // The runner must start on the segment, between its two pivots.
            Assert.InRange(spot!.LocalPosition.Z, s.startPivot.LocalPosition.Z, s.endPivot.LocalPosition.Z);
        }
        // The long start must really be the longer one, as the two differ in use but are otherwise
        // checked alike.
        Assert.True(m.LongStartLevelSegment!.endPivot.LocalPosition.Z > m.ShortStartLevelSegment!.endPivot.LocalPosition.Z);

        int enemyLayer = Layers.NameToLayer("Enemy");
        foreach (var s in m.BossLevelSegments)
        {
            Assert.NotNull(s.Transform.FindDeepChild("BossSpot"));
            var boss = s.SceneObject.GetComponentInChildren<EnemyController>(includeInactive: true);
            Assert.True(boss != null, $"'{s.Name}' has no boss");
            var kill = boss!.Transform.FindDeepChild("Kill");
            Assert.True(kill != null, $"the boss of '{s.Name}' has no kill zone");
            // giant-sized, yet within a swing's reach (a swing lifts the runner to about 14)
            Assert.True(kill!.Position.Y is > 10f and < 14f, $"the boss of '{s.Name}' has its nape at {kill.Position.Y}");
            var colliders = new List<Skyhook.Engine.Physics.Collider>();
            // Inactive colliders are included, so one that is switched on later is already on the
            // enemy layer.
            boss.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Equal(enemyLayer, c.SceneObject.Layer));
            // The boss must stand before the end pivot, so that the runner meets it within the
            // segment.
            Assert.True(boss.Transform.LocalPosition.Z < s.endPivot.LocalPosition.Z, $"the boss of '{s.Name}' stands past the end");
        }
        // the giants of the other segments stand on their marks, placed there or drawn from the pool when built
        Assert.Contains(m.allLevelSegments, s => s.Transform.FindDeepChild("GiantSpot") != null);
        Assert.All(m.allLevelSegments.Where(s => s.Transform.FindDeepChild("GiantSpot") != null),
            s => Assert.True(s.SceneObject.GetComponentInChildren<EnemyController>(includeInactive: true) != null
                || s.SceneObject.GetComponentInChildren<RandomEnemySpawner>(includeInactive: true) != null, $"'{s.Name}' has no giant"));
    }

    [Fact]
    public void Key_rings_gems_and_the_finish_gate_follow_the_course_conventions()
    {
        var (game, _, m) = Load();
        using var __ = game;
        int trigger = Layers.NameToLayer("Trigger");
        int keys = 0;
        foreach (var s in m.allLevelSegments)
        {
            var found = new List<LevelKey>();
            // A null parent would fail here too, so a key cannot be the root of its own segment.
            s.SceneObject.GetComponentsInChildren(found, includeInactive: true);
            // the build shows at most one key among the active ones: a key must start shown to be found
            Assert.All(found, k => Assert.True(k.SceneObject.ActiveSelf && k.Transform.Parent!.SceneObject.Name.Contains("Boost"), $"key in '{s.Name}'"));
            keys += found.Count;
            var gems = new List<Gem>();
            s.SceneObject.GetComponentsInChildren(gems, includeInactive: true);
            // Gems need both the tag and the trigger layer; either one missing fails the segment.
            Assert.All(gems, g => Assert.True(g.SceneObject.CompareTag("Gem") && g.SceneObject.Layer == trigger, $"gem '{g.Name}' in '{s.Name}'"));
        }
        Assert.True(keys >= 3, $"{keys} key rings in the library");

        var gate = m.endLevelMarker!;
        var runOut = gate.Transform.FindDeepChild("RunOut");
        // The floor's collider must be on the RunOut object itself, not on a child.
        Assert.True(runOut != null && runOut.SceneObject.GetComponent<Skyhook.Engine.Physics.BoxCollider>() != null, "the finish has no floor to run on past the line");
        Assert.NotNull(gate.Transform.FindDeepChild("Beam"));
    }

    /// <summary>
    /// Each case leaves out one pivot and keeps the other, so the message has to name the one that
    /// is really missing.
    /// </summary>
    [Theory]
    [InlineData("Start")]
    [InlineData("End")]
    public void A_segment_missing_a_pivot_fails_to_load_with_a_message_naming_it(string missing)
    {
        var (game, library, _) = Load();
        using var __ = game;
        string other = missing == "Start" ? "End" : "Start";
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as they are. For a missing "Start" the children are "End" and "Floor".
        var json = $$"""
            { "name": "BrokenRun", "components": [ { "type": "LevelSegment", "difficulty": "Easy" } ],
              "children": [ { "name": "{{other}}" }, { "name": "Floor" } ] }
            """;
        var e = Assert.Throws<ContentException>(() => library.BuildFromJson(json, "broken.json"));
        Assert.Contains("BrokenRun", e.Message);
        // The name is expected in quotation marks, so the word appearing loosely elsewhere in the
        // message is not enough.
        Assert.Contains($"\"{missing}\"", e.Message);
    }

    [Fact]
    public void The_level_manager_template_builds_the_first_level_from_its_long_start_and_places_the_finish_gate()
    {
        var (game, library, m) = Load();
        using var _ = game;
        // Assets are enabled and the supporting templates created before the level manager, so
        // that what it relies on is in place when it builds the level.
        library.EnableAssets();
        Component.Instantiate(library.GetTemplate("templates/level/worlds/material_manager.json"));
        Component.Instantiate(library.GetTemplate("templates/gallery/gallery_selection.json"));
        Component.Instantiate(library.GetTemplate("templates/player/player_spawner.json"));
        Component.Instantiate(library.GetTemplate("templates/enemies/unlockables.json"));
        var manager = Component.Instantiate(library.GetTemplate("templates/level/level_manager.json")).GetComponent<LevelManager>()!;
        game.Step(3);

        Assert.Equal(0, manager.CurrentLevel);
        var blocks = manager.spawnedBlocks.ToArray();
        // The first level is its long start segment plus the segments of fixed level 0: with four
        // of those, five blocks are expected.
        Assert.Equal(1 + m.FixedLevels[0].Segments.Count, blocks.Length);
        Assert.Equal("LongStartSegment", blocks[0].Name);
        for (int i = 1; i < blocks.Length; i++)
            Assert.Equal(blocks[i - 1].endPivot.Position, blocks[i].startPivot.Position);
        // The end of the last block is the level's end, and the finish gate must stand on that
        // same point.
        Assert.Equal(blocks[^1].endPivot.Position, manager._endPosition);
        Assert.NotNull(manager.endLevelInstance);
        Assert.Equal(manager._endPosition, manager.endLevelInstance!.Transform.Position);
        // The start position is read from the built first block, so it includes the place where
        // the block was put, and the player must stand exactly there.
        Assert.Equal(blocks[0].Transform.FindDeepChild("PlayerStartPosition")!.Position, manager.playerStartPosition);
        Assert.Equal(manager.playerStartPosition, manager.player!.Transform.Position);
        Assert.True(!game.Errors.Any(), string.Join(" | ", game.Errors));
    }

    [Fact]
    public void Every_giant_a_segment_places_turns_its_nape_toward_the_runner()
    {
        // a giant placed by a spawner must stand like one placed in the segment itself: turned the other way,
        // its head sits between the runner and the nape, and every pass at the nape ends in a knock-down
        var (game, library, m) = Load();
        using var _ = game;
        // No level is built here, so only the templates for materials and unlockables are created
        // before the segments.
        library.EnableAssets();
        Component.Instantiate(library.GetTemplate("templates/level/worlds/material_manager.json"));
        Component.Instantiate(library.GetTemplate("templates/enemies/unlockables.json"));
        game.Step();
        int checkedGiants = 0;
        // A segment that is listed more than once is built for one round of draws only.
        foreach (var s in EverySegment(m).Distinct())
        {
            // several draws, so every kind a random spawner can place gets its turn
            for (int draw = 0; draw < 6; draw++)
            {
                // Building at the origin without rotation keeps the course running along positive
                // Z, so the Z values below can be compared directly.
                var built = Component.Instantiate(s.SceneObject, Vector3.Zero, Quaternion.Identity);
                foreach (var giant in built.GetComponentsInChildren<EnemyController>(includeInactive: true))
                {
                    var kill = giant.Transform.FindDeepChild("Kill");
                    var head = giant.Transform.FindDeepChild("Head");
                    // A giant without a kill zone or a head has nothing to compare and is not
                    // counted.
                    if (kill == null || head == null) continue;
                    // The runner comes from the low Z side, so the nape must have the smaller Z: a
                    // nape at 29.5 with a head at 30 passes, and the reverse fails.
                    Assert.True(kill.Position.Z < head.Position.Z,
                        $"'{s.Name}': the nape of '{giant.Name}' is at z {kill.Position.Z:0.0}, behind its head at z {head.Position.Z:0.0}");
                    checkedGiants++;
                }
                // The copy is removed and a frame stepped before the next draw, so copies do not
                // pile up at the origin.
                Component.Destroy(built);
                game.Step();
            }
        }
        // Without this the test would pass if every giant had been skipped.
        Assert.True(checkedGiants > 0);
        Assert.True(!game.Errors.Any(), string.Join(" | ", game.Errors));
    }
}
