/*
 * Tests the actions that move the player: a timed ride along a spline, a ride advanced in steps,
 * velocity that is stored and given back, and a hook shot that waits for its hooks. Each test puts
 * a PlayerRig into a stepped game and passes the rig's scene object as the action's target. Where
 * a test must act or look while the action is still running, a separate RoutineHost runs the
 * routine and the test keeps its handle.
 */
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Tests.Game.Player;

namespace Skyhook.Tests.Game.Actions;

public class MovementActionTests
{
    private static BezierSpline Straight(TestGame game, float length)
    {
        var s = game.Create<BezierSpline>("Ride");
        // Evenly spaced control points make the cubic curve linear in its parameter, so a fraction
        // t lies at z = length * t, at a constant height of 5.
        s.points = new List<Vector3> { new(0, 5, 0), new(0, 5, length / 3), new(0, 5, 2 * length / 3), new(0, 5, length) };
        return s;
    }

    [Fact]
    public void A_ride_slides_onto_the_curve_ends_on_time_and_keeps_its_place_when_rescaled()
    {
        using var game = new TestGame();
        var rig = new PlayerRig(game, new Vector3(3, 0, 0));
        // Physics must not pull at the body while the ride sets its position.
        rig.Body.IsKinematic = true;
        var ride = game.Action<MovePlayerSplineAction>("RideAction");
        ride.parameters = new MovePlayerSplineActionParameters { Spline = Straight(game, 30f), Time = 1f, AdjustTime = 0.5f };
        var host = game.Create<RoutineHost>("Host");
        var r = host.StartRoutine(ride.TriggerAsync(null, null, rig.Controller.SceneObject, ActionComponent.NoExtraData));
        game.StepSeconds(0.55f);
        var p = rig.Controller.Transform.Position;
        Assert.Equal(0f, p.X, 2); // on the curve once the adjust time is over
        Assert.Equal(5f, p.Y, 2);

        ride.SetTime(2f); // halfway-ish through a 1 s ride: same place, twice the time left
        float zBefore = rig.Controller.Transform.Position.Z;
        // Rescaling keeps the fraction travelled, not the seconds: about 0.55 of 1 s becomes about
        // 1.1 of 2 s.
        Assert.InRange(ride.elapsed, 1.05f, 1.15f);
        game.Step();
        // At the new pace one frame covers 30 / 2 / 60 = 0.25. The old pace would give 0.5, and a
        // jump to another place on the curve would also leave this range.
        Assert.InRange(rig.Controller.Transform.Position.Z - zBefore, 0f, 0.3f);
        int frames = game.StepUntil(() => r.IsDone, 200, "the ride ends");
        Assert.InRange(frames, 50, 58); // about 0.9 s of the new 2 s ride was left
        Assert.Equal(30f, rig.Controller.Transform.Position.Z, 2);
    }

    [Fact]
    public void Five_steps_of_a_fifth_complete_a_stepped_ride_and_a_sixth_does_nothing()
    {
        using var game = new TestGame();
        var rig = new PlayerRig(game, Vector3.Zero);
        rig.Body.IsKinematic = true;
        var step = game.Action<MoveSplineByStepAction>("Steps");
        step.parameters = new MoveSplineByStepActionParameters { Spline = Straight(game, 10f), Step = 0.2f, Time = 0.5f };
        game.Step();
        for (int i = 0; i < 5; i++)
        {
            step.Trigger(null, null, rig.Controller.SceneObject, ActionComponent.NoExtraData);
            // Shorter than the 0.5 s a step takes, so each trigger after the first arrives while
            // the ride is still moving and has to add to the target already set.
            game.StepSeconds(0.2f);
        }
        game.StepSeconds(0.5f);
        Assert.True(step.completed);
        Assert.Equal(10f, rig.Controller.Transform.Position.Z, 1);
        step.Trigger(null, null, rig.Controller.SceneObject, ActionComponent.NoExtraData);
        // Five steps of 0.2 reach 1, and the sixth must leave it there and not raise it to 1.2.
        Assert.Equal(1f, step.targetPercent, 3);
    }

    [Fact]
    public void A_stored_velocity_is_given_back_by_a_restoring_action()
    {
        using var game = new TestGame();
        var spawner = game.Create<PlayerSpawner>("Spawner");
        var rig = new PlayerRig(game, new Vector3(0, 5, 0));
        spawner.playerInstance = rig.Controller.SceneObject;
        // Gravity would add a downward speed and spoil the exact comparison with zero below.
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(0, 0, 20);
        var store = game.Action<SetVelocityAction>("Store");
        store.parameters = new SetVelocityActionParameters { StorePrevious = true, Velocity = Vector3.Zero };
        // A second action does the restoring, so the stored velocity has to be reachable from
        // outside the action that saved it.
        var restore = game.Action<SetVelocityAction>("Restore");
        restore.parameters = new SetVelocityActionParameters { RestoreLast = true };
        game.RunToEnd(store.TriggerAsync(null, null, rig.Controller.SceneObject, ActionComponent.NoExtraData));
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        game.RunToEnd(restore.TriggerAsync(null, null, rig.Controller.SceneObject, ActionComponent.NoExtraData));
        Assert.Equal(20f, rig.Body.Velocity.Z, 3);
    }

    [Fact]
    public void A_hook_shot_that_waits_finishes_only_after_both_hooks_attached()
    {
        using var game = new TestGame();
        var rig = new PlayerRig(game, new Vector3(0, 1, 0));
        rig.Body.IsKinematic = true;
        var a1 = game.Create("A1");
        a1.Transform.Position = new Vector3(-4, 10, 10);
        var a2 = game.Create("A2");
        a2.Transform.Position = new Vector3(4, 10, 10);
        var shot = game.Action<ShootODMHookAction>("Shot");
        shot.parameters = new ShootODMHookActionParameters { HookAnchor1 = a1.Transform, HookAnchor2 = a2.Transform, Time = 0.3f, WaitForConnection = true };
        var host = game.Create<RoutineHost>("Host");
        bool attached = false;
        // Subscribed before the shot starts, so that the attach cannot be missed.
        rig.Hooks.OnHooksAttached += () => attached = true;
        var r = host.StartRoutine(shot.TriggerAsync(null, null, rig.Controller.SceneObject, ActionComponent.NoExtraData));
        while (!attached)
        {
            Assert.False(r.IsDone);
            game.Step();
            // Ends the loop with a clear message if the hooks never attach.
            Assert.True(game.Time.FrameCount < 200, "the hooks never attached");
        }
        Assert.True(r.IsDone); // the first resume after the attach, in the same frame's routine pass
    }
}
