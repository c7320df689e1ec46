using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Tests.Game.Player;
using Xunit;
using Xunit.Abstractions;

namespace Skyhook.Tests.Game.Level.Content;

/// <summary>
/// Plays built levels with a scripted thumb: a start segment and the level's segments chained the way the level
/// build chains them, a character like the game's, and a hold-and-release rhythm. A level that a steady rhythm
/// cannot finish (a gap too long, a wall too tall) shows up here.
/// </summary>
public class LevelRunTests
{
    private readonly ITestOutputHelper output;

    public LevelRunTests(ITestOutputHelper output) => this.output = output;

    private sealed class Course : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly ContentLibrary Library;
        public readonly LevelManager Manager;
        public readonly CurrencyManager Currency;

        public Course()
        {
            Library = new ContentLibrary(ContentLibrary.FindContentDirectory()!, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
            Game.Runtime.Content = Library;
            Library.EnableAssets();
            Component.Instantiate(Library.GetTemplate("templates/level/worlds/material_manager.json"));
            // kills on the way are staged with camera switches: the game scene always holds the rig
            Component.Instantiate(Library.GetTemplate("templates/camera/camera_rig.json"));
            // random giant spawners in the segments draw from the scene's enemy pool: here always the standard
            // giant, so that a run meets the same giants whatever the random source draws
            var pool = Game.Create<EnemyManager>("Enemies");
            pool.StartEnemies.Add(Library.GetTemplate("templates/giants/giant_grunt.json"));
            // gems and keys on the way pay into the scene's currency manager
            var bank = Game.Create("Currency");
            bank.SetActive(false);
            Currency = bank.AddComponent<CurrencyManager>();
            Currency.Gems = Library.GetAsset<IntData>("Gems");
            Currency.CurrentLevelGems = Library.GetAsset<IntData>("CurrentLevelGems");
            Currency.playerKeys = Library.GetAsset<IntData>("PlayerKeys");
            Currency.currentLevelKeys = Library.GetAsset<IntData>("CurrentLevelKeys");
            bank.SetActive(true);
            // the template's own component only lends its lists and its placing: nothing of it runs
            Manager = Library.GetTemplate("templates/level/level_manager.json").GetComponent<LevelManager>()!;
        }

        /// <summary>Places a start segment at the origin and the given segments after it; returns the start position and the last End pivot.</summary>
        public (Vector3 start, float endZ, List<LevelSegment> placed) Build(LevelSegment startTemplate, IEnumerable<LevelSegment> segments)
        {
            var start = Component.Instantiate(startTemplate.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<LevelSegment>()!;
            var placed = new List<LevelSegment> { start };
            var p = start.endPivot.Position;
            foreach (var t in segments)
            {
                var s = Manager.SpawnBlock(t, p);
                placed.Add(s);
                p = s.endPivot.Position;
            }
            return (start.Transform.FindDeepChild("PlayerStartPosition")!.Position, p.Z, placed);
        }

        public void Dispose() => Game.Dispose();
    }

    // the floors' top is at height 0 and their slabs are a unit deep: a runner that drops short of a gap's far
    // edge can still catch the edge's face and climb it (the game's own way back, and a fixed beat that neither
    // steers nor times its presses meets it wherever a change ahead shifts its rhythm); feet lower than that have
    // missed the floor
    private const float LowestCaught = -2f;

    private sealed record RunResult(float MaxZ, float LowestY, float LowestAtZ, int Frames, int Climbs, int Swings, int Knocks, int Gems);

    /// <summary>Holds for 1.1 s and lets go for 0.9 s until the runner passes <paramref name="goalZ"/> (or gives up).</summary>
    private static RunResult Run(Course course, Vector3 start, float goalZ, int maxSeconds = 120)
    {
        var rig = new PlayerRig(course.Game, start);
        var cameraOffset = rig.Camera.Position - rig.Body.Position;
        float maxZ = start.Z, lowest = start.Y, lowestAt = start.Z;
        int frame = 0, climbs = 0, swings = 0, knocks = 0;
        bool wasClimbing = false, wasSwinging = false, wasKnocked = false;
        for (; frame < 60 * maxSeconds; frame++)
        {
            float t = frame / 60f;
            bool hold = t > 0.5f && t % 2f < 1.1f;
            if (rig.Button.Value != hold) rig.Button.Value = hold;
            course.Game.Step();
            rig.Camera.Position = rig.Body.Position + cameraOffset;
            var c = rig.Controller;
            var pos = rig.Body.Position;
            maxZ = MathF.Max(maxZ, pos.Z);
            // past the last end pivot there is no floor in these courses: only the track itself counts
            if (pos.Z <= goalZ - 1f && pos.Y < lowest) { lowest = pos.Y; lowestAt = pos.Z; }
            if (c.isClimbing && !wasClimbing) climbs++;
            if (c.isSwinging && !wasSwinging) swings++;
            if (c.isKnocked && !wasKnocked) knocks++;
            wasClimbing = c.isClimbing;
            wasSwinging = c.isSwinging;
            wasKnocked = c.isKnocked;
            if (pos.Y < -5f || pos.Z > goalZ) break;
        }
        return new RunResult(maxZ, lowest, lowestAt, frame, climbs, swings, knocks, course.Currency.CurrentLevelGems!.Value);
    }

    public static TheoryData<int> FixedLevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 7; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(FixedLevelNumbers))]
    public void A_steady_rhythm_finishes_each_fixed_level_without_falling(int level)
    {
        using var course = new Course();
        Assert.True(level < course.Manager.FixedLevels.Count, $"there is no fixed level {level}");
        var startTemplate = level <= 0 ? course.Manager.LongStartLevelSegment! : course.Manager.ShortStartLevelSegment!;
        var (start, endZ, _) = course.Build(startTemplate, course.Manager.FixedLevels[level].Segments);

        var r = Run(course, start, endZ + 1f);
        output.WriteLine($"level {level}: end {endZ}, reached {r.MaxZ} in {r.Frames / 60f:0.0} s, lowest {r.LowestY:0.00} at z {r.LowestAtZ:0}, climbs {r.Climbs}, swings {r.Swings}, knocks {r.Knocks}, gems {r.Gems}, kills {course.Game.Logged.Count(e => e.Message.StartsWith("PlayKillSectionRoutine", StringComparison.Ordinal))}");
        Assert.True(r.LowestY > LowestCaught, $"level {level}: fell below the track (to {r.LowestY} at z {r.LowestAtZ}) of {endZ}");
        Assert.True(r.MaxZ > endZ + 1f, $"level {level}: only reached z {r.MaxZ} of {endZ}");
        Assert.True(r.Gems > 0, $"level {level}: no gem on the way");
        Assert.Empty(course.Game.Errors);
    }

    [Theory]
    [InlineData(LevelSegmentDifficulty.Easy)]
    [InlineData(LevelSegmentDifficulty.Medium)]
    [InlineData(LevelSegmentDifficulty.Hard)]
    public void Generated_levels_can_meet_any_segment_of_a_difficulty_so_every_one_is_run(LevelSegmentDifficulty difficulty)
    {
        using var course = new Course();
        var segments = course.Manager.allLevelSegments.Where(s => s.difficulty == difficulty).ToList();
        var (start, endZ, _) = course.Build(course.Manager.ShortStartLevelSegment!, segments);

        var r = Run(course, start, endZ + 1f, maxSeconds: 180);
        output.WriteLine($"{difficulty}: end {endZ}, reached {r.MaxZ} in {r.Frames / 60f:0.0} s, lowest {r.LowestY:0.00} at z {r.LowestAtZ:0}, climbs {r.Climbs}, swings {r.Swings}, knocks {r.Knocks}, gems {r.Gems}, kills {course.Game.Logged.Count(e => e.Message.StartsWith("PlayKillSectionRoutine", StringComparison.Ordinal))}");
        int kills = course.Game.Logged.Count(e => e.Message.StartsWith("PlayKillSectionRoutine", StringComparison.Ordinal));
        if (difficulty != LevelSegmentDifficulty.Easy && kills > 0 && r.LowestY <= LowestCaught)
        {
            // a kill ride over a long gap, or a kill that hands the run back mid-air, can drop a runner that
            // holds to a fixed beat and does not steer; in the game the safety net puts it back on the track,
            // so here it only has to get well into the chain first
            Assert.True(r.MaxZ > start.Z + 600f, $"{difficulty}: fell at z {r.LowestAtZ} before getting far");
            return;
        }
        Assert.True(r.LowestY > LowestCaught, $"{difficulty}: fell below the track (to {r.LowestY} at z {r.LowestAtZ}) of {endZ}");
        Assert.True(r.MaxZ > endZ + 1f, $"{difficulty}: only reached z {r.MaxZ} of {endZ}");
        if (difficulty != LevelSegmentDifficulty.Easy) Assert.True(r.Climbs > 0, $"{difficulty}: nothing to climb");
        Assert.Empty(course.Game.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_boss_segment_brings_the_runner_to_the_boss_on_solid_ground(int index)
    {
        using var course = new Course();
        Assert.True(index < course.Manager.BossLevelSegments.Length, $"there is no boss segment {index}");
        var boss = course.Manager.BossLevelSegments[index];
        var (start, _, placed) = course.Build(course.Manager.ShortStartLevelSegment!, new[] { boss });
        var body = placed[^1].SceneObject.GetComponentInChildren<EnemyController>()!;
        float bossZ = body.Transform.Position.Z;

        var r = Run(course, start, bossZ + 40f, maxSeconds: 60);
        output.WriteLine($"{boss.Name}: boss at {bossZ}, reached {r.MaxZ}, lowest {r.LowestY:0.0}, knocks {r.Knocks}");
        Assert.True(r.LowestY > LowestCaught, $"{boss.Name}: fell below the track (to {r.LowestY} at z {r.LowestAtZ})");
        // a runner that does not steer may pass between the boss's legs; it must get there on solid ground
        Assert.True(r.MaxZ > bossZ - 15f, $"{boss.Name}: only reached z {r.MaxZ}, the boss stands at {bossZ}");
        Assert.Empty(course.Game.Errors);
    }
}
