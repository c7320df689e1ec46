/*
 * Checks the life of a fired projectile from launch to removal, in a simulated game that is
 * stepped frame by frame. Each test gives a ball template to a ProjectileAction and triggers it,
 * then finds the spawned ball by name. The tests then read the ball's position, its Projectile
 * state and the runs of the recorder below it. The cases are a hit on a wall, a flight that meets
 * nothing, and a launch point taken from the extra data.
 */
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Player;

namespace Skyhook.Tests.Game.Actions.Combat;

public class ProjectileTests
{
    /// <summary>A ball template with a hit action that records its target and extra data.</summary>
    private static SceneObject BallTemplate()
    {
        var ball = new SceneObject("Ball", null);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        var hitObject = new SceneObject("OnHit", null);
        hitObject.Transform.SetParent(ball.Transform, false);
        var hit = hitObject.AddComponent<TargetRecorder>();
        hit.Wait = 0.5f;
        ball.AddComponent<Projectile>().OnHitAction = hit;
        return ball;
    }

    [Fact]
    public void A_shot_flies_straight_without_gravity_hits_once_with_the_contact_point_and_normal_and_goes_after_its_disable_time()
    {
        using var game = new TestGame();
        // The wall is 1 thick and centred on z = 10, so its near face lies at 9.5; the contact
        // point checked below must fall within 0.2 of that.
        var wall = PlayerRig.Box(game, "Wall", new Vector3(0f, 5f, 10f), new Vector3(10f, 10f, 1f), 0);
        PlayerRig.Box(game, "Floor", new Vector3(0f, -0.5f, 5f), new Vector3(10f, 1f, 30f), 0);
        var launcher = game.Create("Launcher");
        launcher.Transform.Position = new Vector3(0f, 5f, 0f);
        var action = launcher.AddComponent<ProjectileAction>();
        action.parameters.ProjectileTemplate = BallTemplate();
        action.parameters.Speed = 20f;
        action.parameters.DisableTime = 1f;
        action.parameters.PositionOffset = new Vector3(0f, 0f, 1f);
        var root = game.Create("Root");

        action.Trigger(root, launcher, null, ActionComponent.NoExtraData);
        var ball = game.Runtime.FindObject("Ball(Clone)") ?? game.Runtime.FindObject("Ball");
        Assert.NotNull(ball);
        var projectile = ball!.GetComponent<Projectile>()!;
        var hit = ball.GetComponentInChildren<TargetRecorder>()!;
        // No step has run yet, so this is purely the launcher's position plus the offset: (0, 5,
        // 0) + (0, 0, 1).
        Assert.Equal(new Vector3(0f, 5f, 1f), ball.Transform.Position);

        game.StepUntil(() => projectile.used, 120, "the ball hits the wall");
        // The centre travels from z = 1 to about 9.25 (the face less the radius), roughly 0.4 s at
        // speed 20. Under ordinary gravity it would have dropped about 0.8 by then and left this
        // range.
        Assert.InRange(ball.Transform.Position.Y, 4.9f, 5.1f);
        Assert.True(projectile.rigidbody!.UseGravity);
        var run = Assert.Single(hit.Runs);
        Assert.Same(wall.SceneObject, run.Target);
        Assert.Same(root, run.Root);
        Assert.Same(launcher, run.Origin);
        var point = Assert.IsType<Vector3>(run.Extra[0]);
        var normal = Assert.IsType<Vector3>(run.Extra[1]);
        Assert.InRange(point.Z, 9.3f, 9.7f);
        // The absolute value accepts a normal that points either way along z.
        Assert.True(MathF.Abs(normal.Z) > 0.9f, $"normal {normal}");

        // it falls onto the floor: a second hit runs nothing more
        game.StepUntil(() => ball.Transform.Position.Y < 0.5f, 300, "the ball lands");
        Assert.Single(hit.Runs);
        Assert.False(ball.IsDestroyed);
        // Long enough for the 1 s disable time even with the hit action's own 0.5 s wait added to
        // it.
        game.StepSeconds(1.6f);
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void A_shot_that_hits_nothing_is_removed_after_its_flight_time_and_lets_go_of_the_chain_that_fired_it()
    {
        using var game = new TestGame();
        var launcher = game.Create("Launcher");
        var action = launcher.AddComponent<ProjectileAction>();
        var template = BallTemplate();
        // Set on the template before the trigger, so that the spawned ball carries the limit.
        template.GetComponent<Projectile>()!.maxFlightTime = 2f;
        action.parameters.ProjectileTemplate = template;
        action.parameters.Speed = 20f;
        var root = game.Create("Root");

        action.Trigger(root, launcher, null, ActionComponent.NoExtraData);
        var ball = game.Runtime.FindObject("Ball(Clone)") ?? game.Runtime.FindObject("Ball");
        var projectile = ball!.GetComponent<Projectile>()!;
        // Brackets the 2 s limit: the ball must exist at 1.5 s and be gone at 2.5 s.
        game.StepSeconds(1.5f);
        Assert.False(ball.IsDestroyed);
        Assert.Same(root, projectile.root);

        game.StepSeconds(1f);
        Assert.True(ball.IsDestroyed);
        // The test's own reference still reaches the component after the ball is destroyed, which
        // lets it check that root and origin were cleared.
        Assert.Null(projectile.root);
        Assert.Null(projectile.origin);
        Assert.Empty(ball.GetComponentInChildren<TargetRecorder>(includeInactive: true)?.Runs ?? []);
    }

    [Fact]
    public void A_shot_from_a_passed_point_starts_there_and_without_one_nothing_is_fired()
    {
        using var game = new TestGame();
        var action = game.Create("Launcher").AddComponent<ProjectileAction>();
        action.parameters.ProjectileTemplate = BallTemplate();
        action.parameters.FixedPosition = false;

        action.Trigger(null, null, null, new List<object> { new Vector3(3f, 4f, 5f), Vector3.UnitY });
        var ball = game.Runtime.FindObject("Ball(Clone)") ?? game.Runtime.FindObject("Ball");
        Assert.Equal(new Vector3(3f, 4f, 5f), ball!.Transform.Position);

        // Counted after the first shot and with no step before the next count, so the first ball
        // cannot expire in between and hide a new one.
        int before = game.Runtime.CountObjects();
        action.Trigger(null, null, null, ActionComponent.NoExtraData);
        Assert.Equal(before, game.Runtime.CountObjects());
        Assert.Contains(game.Warnings, w => w.Contains("none was passed"));
    }
}
