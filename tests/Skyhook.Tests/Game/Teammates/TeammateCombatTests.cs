/*
 * Checks what happens to teammates that meet giants, walls or a knocked-down player. Each test
 * builds a TeamRig, places obstacles in the first teammate's lane so that the player passes them
 * by, and steps until contact. A kill zone touched by a teammate counts as the player's kill,
 * while a body or a wall knocks the teammate down for good. The last test also ends a level, to
 * check that only teammates still on their feet are counted as rescued.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Actions;
using Skyhook.Tests.Game.Player;
using Xunit;

namespace Skyhook.Tests.Game.Teammates;

public class TeammateCombatTests
{
    /// <summary>A giant whose 8-unit body stands at <paramref name="at"/> with its kill zone at height 12 above it.</summary>
    private static (EnemyController enemy, RecordingAction kill) Giant(TestGame game, Vector3 at, float killTime = 1f)
    {
        var root = game.Create("Giant");
        root.Transform.Position = at;
        // The boxes are made at world positions and then parented with those positions kept. The
        // body is centred 4 up and 8 tall, so it fills heights 0 to 8; the kill box at 12 fills
        // 11.5 to 12.5, leaving a gap between them.
        var body = PlayerRig.Box(game, "Body", at + new Vector3(0f, 4f, 0f), new Vector3(3f, 8f, 1f), PlayerRig.EnemyLayer);
        body.Transform.SetParent(root.Transform, true);
        body.SceneObject.AddComponent<EnemyAnimator>();
        PlayerRig.Box(game, "Kill", at + new Vector3(0f, 12f, 0f), new Vector3(1f, 1f, 1f), PlayerRig.EnemyLayer).Transform.SetParent(root.Transform, true);
        var enemy = root.AddComponent<EnemyController>();
        // The recorder stands in for a real kill tree: it lasts killTime seconds and keeps a list
        // of its runs, which the tests count.
        var tree = game.Recorder("KillTree", killTime, root);
        enemy.killAction = tree;
        return (enemy, tree);
    }

    // the first teammate's lane, clear of the player's capsule
    private static readonly float Lane = PlayerController.FormationSlot(0).X;

    /// <summary>A player gliding at 20 units a second at height <paramref name="y"/>, its controller off so the speed stays.</summary>
    private static TeamRig Glider(TestGame game, float y)
    {
        var rig = new TeamRig(game, new Vector3(0f, y, 0f), floor: false);
        rig.Controller.Enabled = false;
        rig.Player.Body.UseGravity = false;
        rig.Player.Body.Velocity = new Vector3(0f, 0f, 20f);
        return rig;
    }

    [Fact]
    public void A_teammate_at_a_kill_zone_starts_the_players_kill_and_then_its_own_run()
    {
        using var game = new TestGame();
        // At height 11 the 2-unit capsules span 11 to 13: they meet the kill box at 11.5 to 12.5
        // and pass above the body, which ends at 8. The lane is at X 1.6, so the kill box covers X
        // 1.1 to 2.1, while the player's capsule reaches only 0.5.
        var rig = Glider(game, 11f);
        var mate = rig.Attached();
        // the kill zone lies in the teammate's lane, clear of the player's
        var (enemy, _) = Giant(game, new Vector3(Lane, 0f, 30f));
        var kills = new IntData { Name = "KilledTitans" };
        kills.Enable();
        enemy.killedTitansData = kills;

        game.StepUntil(() => enemy.used, 300, "teammate reaches the kill zone");
        // One more step lets the player's kill begin; the teammate's own run must not have started
        // yet, so a single run is expected.
        game.Step();

        Assert.True(rig.Controller.isKilling, "the kill is the player's");
        Assert.False(mate.isKnocked);
        Assert.Equal(1, Runs(enemy));
        game.StepSeconds(0.3f);
        // the teammate's own copy of the tree starts a quarter second later
        Assert.True(mate.isKilling);
        Assert.Equal(2, Runs(enemy));
        // Two characters have run the tree, but the giant is counted once.
        Assert.Equal(1, kills.Value);
        // The teammate's run starts at about 0.25 seconds and lasts 1, so both runs are over well
        // before this wait ends.
        game.StepSeconds(1.5f);
        Assert.False(rig.Controller.isKilling || mate.isKilling);
        Assert.False(mate.isKnocked);
    }

    /// <summary>Runs of every copy of the kill tree (each character runs its own copy).</summary>
    private static int Runs(EnemyController enemy) => enemy.SceneObject.GetComponentsInChildren<RecordingAction>().Sum(r => r.Runs.Count);

    [Fact]
    public void A_teammate_that_touches_a_giants_body_stays_down_for_good()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        var mate = rig.Attached();
        // in the teammate's lane only
        var body = PlayerRig.Box(game, "Body", new Vector3(Lane, 4f, 25f), new Vector3(1f, 8f, 1f), PlayerRig.EnemyLayer);
        body.SceneObject.AddComponent<EnemyController>();

        game.StepUntil(() => mate.isKnocked, 400, "teammate knocked by the body");
        Assert.False(rig.Controller.isKnocked);

        // Four seconds of running carry the player far ahead, which shows that the teammate
        // neither gets up nor is pulled along.
        game.StepSeconds(4f);
        Assert.True(mate.isKnocked, "a teammate has no knock timer");
        Assert.True(Vector3.Distance(rig.Slot(mate), mate.Transform.Position) > 20f, "a knocked teammate does not follow");
        Assert.False(rig.Controller.isKnocked);
    }

    [Fact]
    public void A_wall_ahead_knocks_a_teammate_out()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        var mate = rig.Attached();
        PlayerRig.Box(game, "Wall", new Vector3(Lane, 5f, 20f), new Vector3(1f, 10f, 1f), PlayerRig.WallLayer);

        game.StepUntil(() => mate.isKnocked, 400, "teammate meets the wall");
        // The teammate goes down on the wall instead of starting to climb it.
        Assert.False(mate.isClimbing);
        Assert.False(rig.Controller.isKnocked || rig.Controller.isClimbing);
    }

    [Fact]
    public void The_players_knock_down_knocks_every_teammate_and_only_later_ones_stand_at_the_level_end()
    {
        using var game = new TestGame();
        var rig = new TeamRig(game, Vector3.Zero);
        var first = rig.Attached();
        var second = rig.Attached();
        game.StepSeconds(1f);

        rig.Controller.SetKnocked(true);
        // Checked before any step, so the knock must reach the attached teammates within the
        // SetKnocked call itself.
        Assert.True(first.isKnocked && second.isKnocked);
        game.StepUntil(() => !rig.Controller.isKnocked, 600, "the player gets up");
        game.StepSeconds(1f);
        Assert.True(first.isKnocked && second.isKnocked);

        // Attached after the player's knock, this is the only one of three teammates still
        // standing, hence the expected count of 1.
        var late = rig.Attached();
        game.StepSeconds(1f);
        Assert.False(late.isKnocked);
        Assert.Equal(1, LevelEndStanding(game, rig.Controller));
    }

    /// <summary>Ends a level run by a level manager whose player is <paramref name="player"/>; the rescued count it writes.</summary>
    private static int LevelEndStanding(TestGame game, PlayerController player)
    {
        // The holder is spawned inactive so that the spawner cannot start before its player has
        // been set.
        var spawnerHolder = new SceneObject("PlayerSpawner", null);
        spawnerHolder.SetActive(false);
        var spawner = spawnerHolder.AddComponent<PlayerSpawner>();
        game.Runtime.Spawn(spawnerHolder);
        spawner.currentPlayer = player;
        // live without a template: it keeps the player it was given
        spawnerHolder.SetActive(true);

        var levelEnd = new NorvaneGames.Internal.DataBank.Event { Name = "LevelEnd" };
        levelEnd.Enable();
        var rescued = new IntData { Name = "RescuedCivilians" };
        rescued.Enable();
        var level = new IntData { Name = "CurrentLevel" };
        level.Enable();
        var manager = game.Create("LevelManager").AddComponent<LevelManager>();
        manager.levelEndEvent = levelEnd;
        manager.rescuedCivilians = rescued;
        manager.CurrentLevelData = level;
        // The manager gets a step to start before the event is raised; raised earlier, the event
        // could find nobody listening.
        game.Step();
        levelEnd.Invoke();
        Assert.True(rescued.Value >= 0, string.Join("\n", game.Logged.Select(l => l.Message)));
        return rescued.Value;
    }
}
