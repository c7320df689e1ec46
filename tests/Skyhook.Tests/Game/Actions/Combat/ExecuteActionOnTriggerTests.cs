/*
 * Checks how ExecuteActionOnTrigger starts a chain of actions when a body hits its collider, and
 * when it refuses to. Gate builds a solid box with the trigger and a recorder named so that the
 * trigger finds it; Runner is a simple body that Bump throws against it. Most state is read from
 * two flags: triggered marks that a contact was accepted, and triggeringActions stays set through
 * the chain and the pause after it. Tests on players use a full rig, since knocked and killing
 * states live on its controller.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Player;

namespace Skyhook.Tests.Game.Actions.Combat;

public class ExecuteActionOnTriggerTests
{
    /// <summary>A solid gate at the origin carrying the trigger, and a chain below it named as content names it.</summary>
    private static (ExecuteActionOnTrigger trigger, TargetRecorder chain) Gate(TestGame game, float yaw = 0f, float chainWait = 0.5f, Action<ExecuteActionOnTrigger>? tune = null)
    {
        // Assembled outside the game, so the child chain and the tuned settings exist before the
        // trigger is spawned and looks for its actions.
        var gate = new SceneObject("Gate", null);
        gate.Transform.Rotation = Mathx.Euler(new Vector3(0f, yaw, 0f));
        gate.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var chainObject = new SceneObject("Cut_OnTriggerEnter", null);
        chainObject.Transform.SetParent(gate.Transform, false);
        var chain = chainObject.AddComponent<TargetRecorder>();
        chain.Wait = chainWait;
        var trigger = gate.AddComponent<ExecuteActionOnTrigger>();
        // Runs before spawning, so a test can set options or add more children in time for the
        // trigger's setup.
        tune?.Invoke(trigger);
        game.Runtime.Spawn(gate);
        return (trigger, chain);
    }

    private sealed class Runner
    {
        public readonly SceneObject Object;
        public readonly Rigidbody Body;

        public Runner(TestGame game, string tag = "Player")
        {
            Object = game.Create("Runner");
            Object.Tag = tag;
            Object.Transform.Position = new Vector3(0f, 0f, -30f);
            Object.AddComponent<SphereCollider>().Radius = 0.5f;
            Body = Object.AddComponent<Rigidbody>();
            // Without gravity the runner keeps to the straight line along z that Bump gives it.
            Body.UseGravity = false;
        }

        /// <summary>Sends the runner into the gate along z from the given side and back out of it again.</summary>
        public void Bump(TestGame game, float fromZ = -3f)
        {
            Body.Position = new Vector3(0f, 0f, fromZ);
            // Speed points towards the gate from either side: z -3 gives +10, z 3 gives -10.
            Body.Velocity = new Vector3(0f, 0f, -MathF.Sign(fromZ) * 10f);
            game.Step(20);
            // Moving far away and stepping twice ends the contact, so the next Bump can begin a
            // new one.
            Body.Position = new Vector3(0f, 0f, -30f);
            Body.Velocity = Vector3.Zero;
            game.Step(2);
        }
    }

    [Fact]
    public void A_contact_runs_the_chain_on_the_global_host_and_contacts_during_it_and_its_rearm_pause_are_ignored()
    {
        using var game = new TestGame();
        var (trigger, chain) = Gate(game);
        Assert.Same(chain, trigger.EnterAction);
        var runner = new Runner(game);

        runner.Bump(game);
        var run = Assert.Single(chain.Runs);
        // The gate's object is both root and origin, while the body that hit it becomes the
        // target.
        Assert.Same(trigger.SceneObject, run.Root);
        Assert.Same(trigger.SceneObject, run.Origin);
        Assert.Same(runner.Object, run.Target);
        Assert.True(trigger.triggered);
        Assert.True(trigger.triggeringActions);

        // still in the chain (0.5 s) and then in the re-arm pause (1 s)
        runner.Bump(game);
        Assert.Single(chain.Runs);
        game.StepSeconds(0.5f);
        Assert.Equal(1, chain.Finished);
        runner.Bump(game);
        Assert.Single(chain.Runs);

        // Waits on the flag and not on a fixed time, so the next bump comes only once the trigger
        // accepts contacts again.
        game.StepUntil(() => !trigger.triggeringActions, 120, "the trigger re-arms");
        runner.Bump(game);
        Assert.Equal(2, chain.Runs.Count);
    }

    [Fact]
    public void Once_only_triggers_survive_their_own_object_and_stay_spent()
    {
        using var game = new TestGame();
        var (trigger, chain) = Gate(game, chainWait: 0.2f, tune: t => t.onlyOnce = true);
        var runner = new Runner(game);
        runner.Bump(game);
        // the chain lives on the global host: switching the gate off does not cut it short
        trigger.SceneObject.SetActive(false);
        game.StepSeconds(0.3f);
        // The 0.2 second wait ran out while the gate was inactive, so the chain can't depend on
        // the gate's own object.
        Assert.Equal(1, chain.Finished);
        trigger.SceneObject.SetActive(true);
        game.StepSeconds(1.5f);
        // The pause is over, so the refusal that follows comes from onlyOnce and not from a chain
        // still running.
        Assert.False(trigger.triggeringActions);

        runner.Bump(game);
        Assert.Single(chain.Runs);
    }

    /// <summary>
    /// Yaw 0 leaves the gate facing +z, so its back is on the -z side and a runner from z -3
    /// counts. Yaw 180 turns it round, and then the runner from z 3 is the one behind it.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(3f, 180f, true)]
    [InlineData(-3f, 180f, false)]
    public void From_the_back_only_contacts_whose_normal_points_along_the_gates_forward_count(float fromZ, float yaw, bool accepted)
    {
        using var game = new TestGame();
        var (trigger, chain) = Gate(game, yaw, tune: t => t.onlyFromBack = true);
        new Runner(game).Bump(game, fromZ);
        Assert.Equal(accepted ? 1 : 0, chain.Runs.Count);
        // A refused contact must not even mark the trigger, which would spend a once-only one.
        Assert.Equal(accepted, trigger.triggered);
    }

    [Fact]
    public void Other_tags_and_knocked_players_set_nothing_off_and_a_player_is_held_in_its_kill_state_during_the_chain()
    {
        using var game = new TestGame();
        var (trigger, chain) = Gate(game);
        new Runner(game, tag: "Untagged").Bump(game);
        Assert.Empty(chain.Runs);

        // The long knocked time keeps the player knocked throughout the 20 steps, so recovery
        // can't let the contact through.
        var rig = new PlayerRig(game, new Vector3(0f, -1f, -3f), tune: c => c.knockedTime = 100f);
        rig.Body.UseGravity = false;
        // a swept body stops short of the gate without a reported contact
        rig.Body.DetectFastCollisions = true;
        rig.Controller.isKnocked = true;
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        game.Step(20);
        Assert.Empty(chain.Runs);
        Assert.False(trigger.triggered);

        rig.Controller.isKnocked = false;
        // Parked away from the gate for two frames so that the charge below makes a new contact,
        // now without the knocked state.
        rig.Body.Position = new Vector3(0f, -1f, -30f);
        rig.Body.Velocity = Vector3.Zero;
        game.Step(2);
        rig.Body.Position = new Vector3(0f, -1f, -3f);
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        game.StepUntil(() => chain.Runs.Count > 0, 60, "the player sets the chain off");
        Assert.Same(rig.Controller.SceneObject, chain.Runs[0].Target);
        // Checked while the chain is in its 0.5 second wait; the state must be gone once the chain
        // has finished.
        Assert.True(rig.Controller.isKilling);
        game.StepUntil(() => chain.Finished > 0, 60, "the chain ends");
        Assert.False(rig.Controller.isKilling);
    }

    [Fact]
    public void The_chain_is_found_by_a_name_containing_on_trigger_enter_in_any_case_and_a_trigger_without_one_only_marks_itself()
    {
        using var game = new TestGame();
        var (found, _) = Gate(game, tune: t =>
        {
            var other = new SceneObject("Other", null);
            other.Transform.SetParent(t.Transform, false);
            other.AddComponent<TargetRecorder>();
            // Placed ahead of the real chain, so a lookup that took the first child action would
            // pick the wrong one.
            other.Transform.SetAsFirstSibling();
            var exit = new SceneObject("Fall_ONTRIGGEREXIT", null);
            // Added with odd capitals to show that the exit action is matched regardless of case
            // as well.
            exit.Transform.SetParent(t.Transform, false);
            exit.AddComponent<TargetRecorder>();
        });
        Assert.Equal("Cut_OnTriggerEnter", found.EnterAction!.Name);
        Assert.Equal("Fall_ONTRIGGEREXIT", found.ExitAction!.Name);

        var bare = game.Create("Bare");
        bare.Transform.Position = new Vector3(20f, 0f, 0f);
        bare.AddComponent<BoxCollider>();
        // A child with an action but no matching name: it must be neither chosen nor run.
        var named = game.Create("Other", bare.Transform).AddComponent<TargetRecorder>();
        var lone = bare.AddComponent<ExecuteActionOnTrigger>();
        lone.onlyOnce = true;
        Assert.Null(lone.EnterAction);
        var runner = new Runner(game);
        runner.Body.Position = new Vector3(20f, 0f, -3f);
        runner.Body.Velocity = new Vector3(0f, 0f, 10f);
        game.Step(20);
        // The contact is still accepted and marked, but with no chain to run the busy flag stays
        // clear.
        Assert.True(lone.triggered);
        Assert.False(lone.triggeringActions);
        Assert.Empty(named.Runs);
    }
}
