/*
 * Plays the killing of a giant with two bodies and checks who takes part, what is counted and what
 * becomes of the civilians held in its hands. The enemy controller, its animators and the kill
 * tree are assembled in code, with a TargetRecorder as the tree, so each run leaves a record of
 * its root, target and time. PlayKillSection starts the kill and copies the tree for each
 * character that joins. Captives are placed by the bodies beforehand, and whether the giant was
 * killed decides their fate when it is destroyed.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Tests.Game.Actions.Combat;
using Skyhook.Tests.Game.Player;
using Skyhook.Tests.Game.Teammates;

namespace Skyhook.Tests.Game.Enemies;

public class EnemyKillTests
{
    private sealed class TwoBodiedGiant
    {
        public readonly EnemyController Enemy;
        public readonly EnemyAnimator[] Bodies;
        public readonly TargetRecorder Tree;
        public readonly IntData Killed = CombatKit.Int("KilledTitans");

        /// <summary>
        /// Children and fields are all in place before Spawn at the end, and the build callback
        /// runs just before it, so extra parts start together with the giant. treeWait sets how
        /// long a recorded run lasts, and with it how long a character stays in its kill.
        /// </summary>
        public TwoBodiedGiant(TestGame game, float treeWait = 1f, Action<SceneObject>? build = null)
        {
            var root = new SceneObject("Giant", null);
            Bodies = new EnemyAnimator[2];
            for (int i = 0; i < 2; i++)
            {
                var body = new SceneObject("Body" + i, null);
                body.Transform.SetParent(root.Transform, false);
                Bodies[i] = body.AddComponent<EnemyAnimator>();
                var hand = new SceneObject("PlayerHolder", null);
                hand.Transform.SetParent(body.Transform, false);
                // The x offset differs per body, so hand 0 is at (2, 5, 0) and hand 1 at (3, 5,
                // 0), and a captive placed in the wrong hand would show.
                hand.Transform.LocalPosition = new Vector3(2f + i, 5f, 0f);
                Bodies[i].civilianTemplate = Civilian();
            }
            var treeObject = new SceneObject("KillTree", null);
            treeObject.Transform.SetParent(root.Transform, false);
            Tree = treeObject.AddComponent<TargetRecorder>();
            Tree.Wait = treeWait;
            Enemy = root.AddComponent<EnemyController>();
            Enemy.killAction = Tree;
            Enemy.killedTitansData = Killed;
            build?.Invoke(root);
            game.Runtime.Spawn(root);
        }
    }

    /// <summary>A civilian template made in code: a teammate character whose animator has the captive states.</summary>
    internal static SceneObject Civilian()
    {
        // Returned without being spawned, since it serves only as a template to copy from.
        var civilian = TeamRig.Character("Civilian", teammate: true);
        var controller = new AnimatorController { Name = "CivilianTest" };
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        // "Waving" is the state checked while held and "AirPose" the one on release; "Idle" is the
        // default, so a captive seen waving was put into that state.
        foreach (var s in new[] { "Idle", "Waving", "AirPose" }) layer.states.Add(new AnimatorState { name = s });
        controller.layers.Add(layer);
        civilian.GetComponentInChildren<Animator>()!.controller = controller;
        return civilian;
    }

    /// <summary>
    /// Teammates take their place in the order they are added here, and the join delays in the kill
    /// depend on that place.
    /// </summary>
    private static IAPlayerController Mate(TestGame game, PlayerController player, bool knocked)
    {
        var character = TeamRig.Character("Mate" + player.attachedPlayers.Count, teammate: true);
        game.Runtime.Spawn(character);
        var mate = character.GetComponent<IAPlayerController>()!;
        // held in its slot, so it neither falls nor runs while the kill plays
        mate.rigidbody.IsKinematic = true;
        mate.isKnocked = knocked;
        player.attachedPlayers.Add(mate);
        return mate;
    }

    [Fact]
    public void A_kill_counts_every_body_runs_a_copy_of_the_tree_for_the_player_and_is_refused_a_second_time()
    {
        using var game = new TestGame();
        var giant = new TwoBodiedGiant(game);
        var rig = new PlayerRig(game, new Vector3(0f, 0f, -20f));

        giant.Enemy.PlayKillSection(rig.Controller);
        // One giant adds 2 to the counter, because each of its bodies counts.
        Assert.Equal(2, giant.Killed.Value);
        Assert.True(giant.Enemy.used);
        Assert.All(giant.Bodies, b => Assert.True(b.killed));
        Assert.True(rig.Controller.isKilling);
        // the original tree is kept for the next character; the copy ran
        Assert.Empty(giant.Tree.Runs);
        var copies = giant.Enemy.GetComponentsInChildren<TargetRecorder>();
        // The original recorder comes first in the child order and the copy made for the player
        // second, which is why the run is looked up at index 1.
        Assert.Equal(2, copies.Count);
        var run = Assert.Single(copies[1].Runs);
        Assert.Same(giant.Enemy.SceneObject, run.Root);
        Assert.Same(giant.Enemy.SceneObject, run.Origin);
        Assert.Same(rig.Controller.SceneObject, run.Target);
        Assert.Contains(game.Logged, e => e.Message == "PlayKillSectionRoutine Player");

        giant.Enemy.PlayKillSection(rig.Controller);
        Assert.Equal(2, giant.Killed.Value);
        // A refused kill must neither count again nor leave another copy of the tree behind.
        Assert.Equal(2, giant.Enemy.GetComponentsInChildren<TargetRecorder>().Count);

        // The tree waits 1 second, so 1.1 seconds is just past its end and the player is let go.
        game.StepSeconds(1.1f);
        Assert.False(rig.Controller.isKilling);
    }

    /// <summary>
    /// The delay is (place + 1) * 0.25 seconds: 0.25 for the first mate and 0.5 for the second. A
    /// knocked mate is skipped but keeps its place, so with the first one down the second still
    /// joins at 0.5 and does not move up.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 0.25, 0.5 })]
    [InlineData(false, true, new[] { 0.25 })]
    [InlineData(true, false, new[] { 0.5 })]
    public void Standing_teammates_join_the_kill_a_quarter_second_apart_by_their_place_in_the_team(bool firstKnocked, bool secondKnocked, double[] delays)
    {
        using var game = new TestGame();
        // The tree lasts 2 seconds so that mates who joined at 0.25 and 0.5 are still killing when
        // checked at 1 second.
        var giant = new TwoBodiedGiant(game, treeWait: 2f);
        var rig = new PlayerRig(game, new Vector3(0f, 0f, -20f));
        var mates = new[] { Mate(game, rig.Controller, firstKnocked), Mate(game, rig.Controller, secondKnocked) };
        double start = game.Time.GameTime;

        giant.Enemy.PlayKillSection(rig.Controller);
        game.StepSeconds(1f);
        // The player's own run is filtered out, leaving only those of the teammates.
        var runs = giant.Enemy.GetComponentsInChildren<TargetRecorder>().SelectMany(r => r.Runs).Where(r => r.Target != rig.Controller.SceneObject).ToList();
        Assert.Equal(delays.Length, runs.Count);
        for (int i = 0; i < delays.Length; i++)
        {
            // Turns the delay back into a place: 0.5 / 0.25 = 2, minus 1 gives index 1, the second
            // mate.
            var mate = mates[(int)Math.Round(delays[i] / 0.25) - 1];
            var run = runs.Single(r => r.Target == mate.SceneObject);
            Assert.InRange(run.Time - start, delays[i] - 0.02, delays[i] + 0.02);
            Assert.True(mate.isKilling);
        }
        // The last run starts at 0.5 and ends at about 2.5 seconds; this brings the total to 3.
        game.StepSeconds(2f);
        Assert.All(mates, m => Assert.False(m.isKilling));
    }

    [Fact]
    public void Each_body_holds_one_waving_captive_who_joins_the_player_when_the_killed_giant_goes()
    {
        using var game = new TestGame();
        var giant = new TwoBodiedGiant(game);
        var rig = new PlayerRig(game, new Vector3(0f, 0f, -20f));

        Assert.True(giant.Bodies[0].SpawnIAPlayer());
        Assert.True(giant.Bodies[1].SpawnIAPlayer());
        // A body already holding a captive refuses another one.
        Assert.False(giant.Bodies[0].SpawnIAPlayer());
        var captive = giant.Bodies[0].spawnedCivilian!;
        Assert.False(captive.Enabled);
        // The captive has no parent, so destroying the giant does not take it along as a child. It
        // keeps to the hand through a Follower, which must be gone once it is freed.
        Assert.Null(captive.Transform.Parent);
        Assert.Equal(new Vector3(2f, 5f, 0f), captive.Transform.Position);
        Assert.Equal(PlayerController.FormationSlot(0), captive.mainPlayerPositionOffset);
        Assert.Equal("Waving", captive.GetComponentInChildren<Animator>()!.GetCurrentStateInfo(0).name);

        // the captive stays in the moving hand
        giant.Enemy.Transform.Position = new Vector3(0f, 0f, 10f);
        game.Step();
        Assert.Equal(new Vector3(2f, 5f, 10f), captive.Transform.Position);

        giant.Enemy.PlayKillSection(rig.Controller);
        Component.Destroy(giant.Enemy.SceneObject);
        game.Step();
        // Both captives join, in the order of the bodies, and the first one is the very object
        // that was held, not a new copy.
        Assert.Equal(2, rig.Controller.attachedPlayers.Count);
        Assert.Same(captive, rig.Controller.attachedPlayers[0]);
        Assert.True(captive.Enabled);
        Assert.Null(captive.GetComponent<Follower>());
        // Read from the next state, because the animator is still blending out of its captive pose
        // one frame after the release.
        Assert.Equal("AirPose", captive.GetComponentInChildren<Animator>()!.GetNextStateInfo(0).name);
    }

    [Fact]
    public void A_captive_of_a_giant_left_standing_goes_with_it()
    {
        using var game = new TestGame();
        var giant = new TwoBodiedGiant(game);
        new PlayerRig(game, new Vector3(0f, 0f, -20f));
        giant.Bodies[0].SpawnIAPlayer();
        var captive = giant.Bodies[0].spawnedCivilian!;
        // No kill was played, so the captive must be destroyed too. Having no parent, it would
        // otherwise be left behind in the scene.
        Component.Destroy(giant.Enemy.SceneObject);
        game.Step(2);
        Assert.True(captive.IsDestroyed);
    }

    /// <summary>
    /// Each row takes away one condition for holding a civilian. Renaming the hand is enough for
    /// "no holder", because it is looked up by the name "PlayerHolder".
    /// </summary>
    [Theory]
    [InlineData("no holder")]
    [InlineData("holder off")]
    [InlineData("not allowed")]
    [InlineData("no template")]
    public void A_body_that_cannot_hold_a_civilian_places_none(string why)
    {
        using var game = new TestGame();
        var giant = new TwoBodiedGiant(game);
        var body = giant.Bodies[0];
        var holder = body.Transform.Find("PlayerHolder")!;
        switch (why)
        {
            case "no holder": holder.SceneObject.Name = "Hand"; break;
            case "holder off": holder.SceneObject.SetActive(false); break;
            case "not allowed": body.canSpawnCivilian = false; break;
            default: body.civilianTemplate = null; break;
        }
        int before = game.Runtime.CountObjects();
        Assert.False(body.SpawnIAPlayer());
        Assert.Null(body.spawnedCivilian);
        // An equal object count shows that the refusal left no partly built civilian in the scene.
        Assert.Equal(before, game.Runtime.CountObjects());
    }

    [Fact]
    public void Touching_the_kill_zone_runs_the_tree_and_the_start_up_action_runs_before_the_first_frame()
    {
        using var game = new TestGame();
        // Called before the giant is built, because the build callback puts the kill zone on the
        // enemy layer.
        PlayerRig.DefineLayers();
        TargetRecorder? startup = null;
        // Spawning calls this callback, so startup is assigned by the time the constructor
        // returns.
        var giant = new TwoBodiedGiant(game, build: root =>
        {
            var s = new SceneObject("Startup", null);
            s.Transform.SetParent(root.Transform, false);
            startup = s.AddComponent<TargetRecorder>();
            root.GetComponent<EnemyController>()!.StartupAction = startup;
            var kill = new SceneObject("Kill", null) { Layer = PlayerRig.EnemyLayer };
            kill.Transform.SetParent(root.Transform, false);
            kill.Transform.LocalPosition = new Vector3(0f, 11.5f, 12f);
            kill.AddComponent<Skyhook.Engine.Physics.BoxCollider>();
        });
        // Spawning alone must not run the action; it runs in the first step, with the giant as
        // both root and target.
        Assert.Empty(startup!.Runs);
        game.Step();
        var run = Assert.Single(startup.Runs);
        Assert.Same(giant.Enemy.SceneObject, run.Root);
        Assert.Same(giant.Enemy.SceneObject, run.Target);

        var rig = new PlayerRig(game, new Vector3(0f, 11f, 0f), tune: c => c.funnelMaxDistZ = 0f);
        // a swept body stops short of the kill zone without a reported contact
        rig.Body.DetectFastCollisions = true;
        rig.Body.UseGravity = false;
        // From z = 0 at 20 units a second, the zone centred at z = 12 is reached in about 0.6
        // seconds, far inside the 300-frame limit. With gravity off the body stays level with the
        // zone.
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        game.StepUntil(() => giant.Enemy.used, 300, "the kill zone is touched");
        var runs = giant.Enemy.GetComponentsInChildren<TargetRecorder>().SelectMany(r => r.Runs).ToList();
        // The startup recorder is a child as well and has a run of its own, so the check looks for
        // one aimed at the player.
        Assert.Contains(runs, r => r.Target == rig.Controller.SceneObject);
        Assert.Equal(2, giant.Killed.Value);
        Assert.True(rig.Controller.isKilling);
    }
}
