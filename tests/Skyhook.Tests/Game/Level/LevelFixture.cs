/*
 * Sets up a level manager that tests can drive without the game's content files. The constructor
 * fills an inactive manager with segments, recipes, data and events; Boot then stores the level
 * number and activates it, and StartLevel raises the start event. Call them in that order. The
 * data and event objects are the same instances the manager holds, so a test can read results from
 * them directly. Segment lengths and names differ by kind, which lets a test tell from the placed
 * blocks what was chosen.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Tests.Game.DataBank;
using Skyhook.Tests.Game.Player;
using Event = NorvaneGames.Internal.DataBank.Event;

namespace Skyhook.Tests.Game.Level;

/// <summary>A civilian holder that says yes or no, and counts how often it was asked.</summary>
public sealed class CivilianHolderDouble : Component, ICivilianHolder
{
    public bool Accepts = true;
    /// <summary>
    /// Static, so it sums the requests to all holders, whichever placed segment they sit in; the
    /// fixture's constructor sets it back to zero.
    /// </summary>
    public static int Asked;

    public bool SpawnIAPlayer()
    {
        // Counted before answering, so refused requests count too.
        Asked++;
        return Accepts;
    }
}

/// <summary>
/// A level manager over segment templates made in code (each a straight stretch with its pivots), the
/// character of the player tests frozen in place, and the level's data and event assets.
/// </summary>
internal sealed class LevelFixture
{
    /// <summary>
    /// Belongs to the caller, who also disposes it.
    /// </summary>
    public readonly TestGame Game;
    public readonly LevelManager Manager;
    public readonly PlayerRig Rig;
    public readonly IntData CurrentLevel = DataBankFixtures.Int("CurrentLevel");
    public readonly IntData Killed = DataBankFixtures.Int("KilledTitans");
    public readonly IntData Spawned = DataBankFixtures.Int("SpawnedTitans");
    public readonly IntData Rescued = DataBankFixtures.Int("RescuedCivilians");
    public readonly IntData TeamStart = DataBankFixtures.Int("TeammatesAtLevelStart");
    public readonly FloatData Progress = DataBankFixtures.Float("LevelProgression");
    public readonly Event Start = new() { Name = "LevelStart" };
    public readonly Event End = new() { Name = "LevelEnd" };
    public readonly Event SpawnedLevel = new() { Name = "SpawnedLevel" };

    public LevelFixture(TestGame game, int fixedLevels = 3, int recipes = 5, int bossSegments = 3, int holdersPerSegment = 0, bool holdersAccept = true)
    {
        Game = game;
        CivilianHolderDouble.Asked = 0;
        var spawner = game.Create<PlayerSpawner>("PlayerSpawner");
        Rig = new PlayerRig(game, Vector3.Zero);
        // Kinematic, so that physics does not move the runner and its position stays where
        // PlaceRunner puts it.
        Rig.Body.IsKinematic = true;
        spawner.playerInstance = Rig.Controller.SceneObject;
        spawner.currentPlayer = Rig.Controller;

        var holder = game.Create("LevelManager");
        // Kept inactive while the fields below are filled; Boot activates it once everything is in
        // place.
        holder.SetActive(false);
        Manager = holder.AddComponent<LevelManager>();
        var m = Manager;
        m.CurrentLevelData = CurrentLevel;
        m.KilledTitansData = Killed;
        m.SpawnedTitansData = Spawned;
        m.rescuedCivilians = Rescued;
        m.teamMatesAtLevelStart = TeamStart;
        m.LevelProgressionData = Progress;
        m.levelStartEvent = Start;
        m.levelEndEvent = End;
        m.SpawnedLevelEvent = SpawnedLevel;
        // The two start segments differ in length, 40 against 20, so the position of the first
        // block after them shows which one was used.
        m.LongStartLevelSegment = Segment("LongStart", 40f, LevelSegmentDifficulty.Easy, start: true);
        m.ShortStartLevelSegment = Segment("ShortStart", 20f, LevelSegmentDifficulty.Easy, start: true);
        foreach (var d in new[] { LevelSegmentDifficulty.Easy, LevelSegmentDifficulty.Medium, LevelSegmentDifficulty.Hard })
            for (int i = 0; i < 2; i++) m.allLevelSegments.Add(Segment($"{d}{i}", 100f, d, holders: holdersPerSegment, accept: holdersAccept));
        for (int i = 0; i < fixedLevels; i++)
            m.FixedLevels.Add(new FixedLevelDefinition { Segments = { Segment($"Fixed{i}", 50f + i, LevelSegmentDifficulty.Medium, holders: holdersPerSegment, accept: holdersAccept) } });
        for (int i = 0; i < recipes; i++)
        {
            // recipe i places i + 1 easy segments, so the number of segments tells which recipe ran
            var r = new RandomLevelDefinition();
            for (int k = 0; k <= i; k++) r.Segments.Add(LevelSegmentDifficulty.Easy);
            m.RandomLevels.Add(r);
        }
        // Boss segments stay out of allLevelSegments, so a Hard segment drawn from that pool
        // cannot be one of them.
        m.BossLevelSegments = Enumerable.Range(0, bossSegments).Select(i => Segment($"Boss{i}", 200f, LevelSegmentDifficulty.Hard)).ToArray();
        m.endLevelMarker = new SceneObject("Finish", null);
    }

    public void Boot(int savedLevel)
    {
        // Must be stored before the activation below, so that the manager finds the saved level
        // when it starts.
        Game.Runtime.Settings.SetInt("CurrentLevel", savedLevel);
        Manager.SceneObject.SetActive(true);
        Game.Step(3); // start, level change, build on the next frame
    }

    /// <summary>Raises the level start and moves past the release frame, keeping the character under test control.</summary>
    public void StartLevel()
    {
        Start.Invoke();
        Game.Step(2);
        // Set after the steps because the release happens during them and would otherwise undo it.
        Rig.Body.IsKinematic = true;
    }

    /// <summary>
    /// Also puts x and y back to 0, so only the distance along the track varies.
    /// </summary>
    public void PlaceRunner(float z) => Rig.Controller.Transform.Position = new Vector3(0f, 0f, z);

    /// <summary>
    /// Builds a segment from its pivots alone, with no floor, so the runner must be held in place.
    /// A length of 100 puts End at z 100, and only start segments get a PlayerStartPosition, at z
    /// 3.
    /// </summary>
    public static LevelSegment Segment(string name, float length, LevelSegmentDifficulty difficulty, bool start = false, int holders = 0, bool accept = true)
    {
        var root = new SceneObject(name, null);
        var seg = new LevelSegment { difficulty = difficulty };
        root.AttachComponent(seg);
        Child(root, "Start", Vector3.Zero);
        Child(root, "End", new Vector3(0f, 0f, length));
        if (start) Child(root, "PlayerStartPosition", new Vector3(0f, 0f, 3f));
        for (int i = 0; i < holders; i++)
        {
            // Holders stand 10 apart from the segment's start: three of them are at z 0, 10 and
            // 20.
            var h = Child(root, "Giant" + i, new Vector3(0f, 0f, 10f * i));
            h.AttachComponent(new CivilianHolderDouble { Accepts = accept });
        }
        return seg;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var c = new SceneObject(name, null);
        // The offset is set before parenting and is meant to stay local to the parent, which is
        // what the false passed to SetParent asks for.
        c.Transform.LocalPosition = position;
        c.Transform.SetParent(parent.Transform, false);
        return c;
    }

    /// <summary>
    /// Makes a new list on each read, so one taken earlier does not follow blocks spawned or
    /// removed later.
    /// </summary>
    public List<LevelSegment> Placed => Manager.spawnedBlocks.ToList();
}
