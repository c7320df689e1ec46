/*
 * Checks contacts and triggers between colliders, the rules that make pairs ignore each other,
 * friction, mesh colliders and scaling. Most tests place balls, boxes and ground through
 * PhysicsScene, let a TestGame run for a set time, then check where the bodies ended up and what
 * the ReportRecorders logged. Begin, stay and end reports go to both sides of a pair, so several
 * tests attach a recorder to each. Bodies need simulated time to fall or settle, which is why
 * position checks follow a run of steps and allow a small range.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

public sealed class CollisionTests
{
    /// <summary>
    /// The zone is a box of side 2 around the origin and the ball starts above it at height 4, so
    /// it falls through unless a test moves it first. The recorders are attached before any step,
    /// so the first report is not missed.
    /// </summary>
    private static (Rigidbody ball, ReportRecorder ballLog, BoxCollider zone, ReportRecorder zoneLog) TriggerScene(TestGame game)
    {
        var zone = game.Create("Zone").AddComponent<BoxCollider>();
        zone.Size = new Vector3(2f, 2f, 2f);
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<ReportRecorder>();
        var ball = PhysicsScene.Ball(game, new Vector3(0f, 4f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ReportRecorder>();
        return (ball, ballLog, zone, zoneLog);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_reports_begin_stay_end_on_both_sides_and_is_not_stopped()
    {
        using var game = new TestGame();
        var (ball, ballLog, _, zoneLog) = TriggerScene(game);
        game.StepSeconds(2f);
        Assert.Equal(new[] { "TriggerBegin Zone", "TriggerStay Zone", "TriggerEnd Zone" }, ballLog.Distinct());
        Assert.Equal(new[] { "TriggerBegin Ball", "TriggerStay Ball", "TriggerEnd Ball" }, zoneLog.Distinct());
        // The comparisons above leave out repeats, so a second begin would go unseen without this
        // count.
        Assert.Equal(1, ballLog.Events.Count(e => e == "TriggerBegin Zone"));
        Assert.True(ball.Transform.Position.Y < -5f, "a trigger does not hold the body up");
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("Contact"));
    }

    [Fact]
    public void Static_colliders_report_nothing_to_a_static_trigger()
    {
        using var game = new TestGame();
        var (ball, ballLog, _, zoneLog) = TriggerScene(game);
        ball.Enabled = false; // the sphere stays as a static collider inside the zone
        // This puts the sphere at the zone's centre, so the empty logs cannot be explained by a
        // lack of overlap.
        ball.Transform.Position = Vector3.Zero;
        game.StepSeconds(0.5f);
        Assert.Empty(zoneLog.Events);
        Assert.Empty(ballLog.Events);
    }

    [Fact]
    public void Disabling_one_side_ends_the_overlap_for_the_other()
    {
        using var game = new TestGame();
        var (ball, _, _, zoneLog) = TriggerScene(game);
        // Without gravity the ball hangs inside the zone, so the end report can come only from the
        // deactivation.
        ball.UseGravity = false;
        ball.Position = Vector3.Zero;
        game.StepSeconds(0.2f);
        ball.SceneObject.SetActive(false);
        game.StepSeconds(0.1f);
        Assert.Equal("TriggerEnd Ball", zoneLog.Events.Last());
    }

    [Fact]
    public void The_layer_matrix_blocks_triggers_and_contacts()
    {
        using var game = new TestGame();
        var (ball, ballLog, zone, zoneLog) = TriggerScene(game);
        ball.SceneObject.Layer = 8;
        zone.SceneObject.Layer = 9;
        var ground = PhysicsScene.Ground(game, top: -3f);
        ground.SceneObject.Layer = 10;
        Physics.IgnoreLayerCollision(8, 9);
        Physics.IgnoreLayerCollision(8, 10);
        // The rule was set as 8 and 9 and is read as 9 and 8: the order of the layers does not
        // matter.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        game.StepSeconds(2f);
        Assert.Empty(zoneLog.Events);
        Assert.Empty(ballLog.Events);
        Assert.True(ball.Transform.Position.Y < -4f, "fell through the ground");

        // and back on: the ground holds the next ball
        Physics.IgnoreLayerCollision(8, 10, false);
        var second = PhysicsScene.Ball(game, new Vector3(5f, 0f, 0f), "Second");
        second.SceneObject.Layer = 8;
        game.StepSeconds(2f);
        // The ground's top is at -3 and the ball's radius is 0.5, so it rests at -2.5. The first
        // ball already fell past, and lifting the rule affects only what happens from now on.
        Assert.InRange(second.Transform.Position.Y, -2.55f, -2.45f);
    }

    [Fact]
    public void An_ignored_pair_passes_through_while_others_still_collide()
    {
        using var game = new TestGame();
        var ground = PhysicsScene.Ground(game);
        var ghost = PhysicsScene.Ball(game, new Vector3(0f, 2f, 0f), "Ghost");
        var solid = PhysicsScene.Ball(game, new Vector3(3f, 2f, 0f), "Solid");
        var log = ghost.SceneObject.AddComponent<ReportRecorder>();
        Physics.IgnoreCollision(ghost.GetComponent<SphereCollider>()!, ground);
        // The pair is queried in the opposite order to show that the rule is symmetric.
        Assert.True(Physics.GetIgnoreCollision(ground, ghost.GetComponent<SphereCollider>()!));
        game.StepSeconds(2f);
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Ignore_rules_with_destroyed_colliders_leave_nothing_behind_on_the_collider_that_lives_on()
    {
        using var game = new TestGame();
        var ground = PhysicsScene.Ground(game);
        var physics = PhysicsSystem.Of(game.Runtime);
        // Even rounds lift the rule before the ball is destroyed and odd rounds leave it in force,
        // so both ways of ending a rule must leave no key behind. The ground lives through all 50
        // rounds, so leftovers would add up.
        for (int i = 0; i < 50; i++)
        {
            var ball = PhysicsScene.Ball(game, new Vector3(0f, 2f, 0f), "Ghost" + i);
            var collider = ball.GetComponent<SphereCollider>()!;
            Physics.IgnoreCollision(collider, ground);
            if (i % 2 == 0) Physics.IgnoreCollision(collider, ground, false);
            game.Step();
            Component.Destroy(ball.SceneObject);
            game.Step();
        }

        Assert.Equal(0, physics.RememberedIgnoreKeys);
    }

    [Fact]
    public void A_destroyed_body_that_touched_the_ground_is_not_kept_alive_by_the_contact_bookkeeping()
    {
        using var game = new TestGame();
        PhysicsScene.Ground(game);
        // Only a weak reference comes back, so the test itself does not keep the ball alive.
        var ball = TouchThenDestroy(game);
        // Destruction waits for the end of a frame, so these steps must run before the collection.
        game.Step(2);

        // The second collection takes objects that only became collectable once their finalizers
        // had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(ball.IsAlive, "the destroyed ball is still reachable");
    }

    /// <summary>
    /// Inlining could leave the ball's local variable in the caller's frame, where it might count
    /// as a root and keep the object alive during the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference TouchThenDestroy(TestGame game)
    {
        var ball = PhysicsScene.Ball(game, new Vector3(0f, 0.5f, 0f), "Touching");
        game.StepSeconds(0.5f); // resting on the ground: the pair is live
        Component.Destroy(ball.SceneObject);
        return new WeakReference(ball.SceneObject);
    }

    [Fact]
    public void Ignoring_a_pair_that_already_touches_drops_the_contact()
    {
        using var game = new TestGame();
        var ground = PhysicsScene.Ground(game);
        var ball = PhysicsScene.Ball(game, new Vector3(0f, 0.5f, 0f));
        var log = ball.SceneObject.AddComponent<ReportRecorder>();
        game.StepSeconds(1.5f); // asleep on the ground by now
        Physics.IgnoreCollision(ball.GetComponent<SphereCollider>()!, ground);
        // The ball is woken so that it takes part in the simulation again and falls now that the
        // ground no longer holds it.
        ball.WakeUp();
        game.StepSeconds(1f);
        Assert.True(ball.Transform.Position.Y < -0.5f);
        // The pair must be closed with an end report, although it was a rule and not a movement
        // that separated it.
        Assert.Equal("ContactEnd Ground", log.Events.Last());
    }

    /// <summary>
    /// When the modes differ, the higher one decides, in the order Average, Minimum, Multiply,
    /// Maximum. For example, Minimum with Multiply gives 0.5 * 0.6 = 0.3, and Multiply with Maximum
    /// gives 0.6.
    /// </summary>
    public static TheoryData<float, PhysicMaterialCombine, float, PhysicMaterialCombine, float> Combines => new()
    {
        { 0.2f, PhysicMaterialCombine.Average, 0.6f, PhysicMaterialCombine.Average, 0.4f },
        { 0.2f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Average, 0.2f },
        { 0.5f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Multiply, 0.3f },
        { 0.2f, PhysicMaterialCombine.Multiply, 0.6f, PhysicMaterialCombine.Maximum, 0.6f },
        { 0.0f, PhysicMaterialCombine.Average, 0.0f, PhysicMaterialCombine.Average, 0.0f },
    };

    [Theory]
    [MemberData(nameof(Combines))]
    public void Friction_combines_by_the_higher_priority_mode(float groundFriction, PhysicMaterialCombine groundMode, float boxFriction, PhysicMaterialCombine boxMode, float expected)
    {
        Assert.Equal(expected, PhysicMaterial.Combine(groundFriction, groundMode, boxFriction, boxMode), 5);

        using var game = new TestGame();
        var ground = PhysicsScene.Ground(game);
        ground.Material = new PhysicMaterial { DynamicFriction = groundFriction, StaticFriction = groundFriction, FrictionCombine = groundMode };
        var box = PhysicsScene.Body(game, new Vector3(0f, 0.5f, 0f), "Box");
        box.AngularDrag = 0f;
        box.GetComponent<BoxCollider>()!.Material = new PhysicMaterial { DynamicFriction = boxFriction, StaticFriction = boxFriction, FrictionCombine = boxMode };
        // The box settles on the ground first, so that friction acts from the first measured step.
        game.StepSeconds(0.5f);
        box.Velocity = new Vector3(3f, 0f, 0f);
        var physics = (IRuntimeSystem)PhysicsSystem.Of(game.Runtime);
        // Driving the system directly gives exactly 10 steps of 0.02 s, the 0.2 s used below,
        // whatever the frame length.
        for (int i = 0; i < 10; i++) { physics.OnPhysicsStep(0.02f); physics.OnDeliverContacts(); }
        // sliding friction slows the box by mu * g
        float expectedSpeed = 3f - expected * 9.81f * 0.2f;
        Assert.InRange(box.Velocity.X, expectedSpeed - 0.15f, expectedSpeed + 0.15f);
    }

    [Fact]
    public void A_mesh_collider_holds_a_ball_and_refuses_a_dynamic_body()
    {
        using var game = new TestGame();
        var floor = game.Create("Floor").AddComponent<MeshCollider>();
        // Two triangles form a square of side 10, and both are wound so that the cross product of
        // their edges points up, towards the falling ball.
        floor.SetMesh(
            new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var ball = PhysicsScene.Ball(game, new Vector3(0.3f, 2f, 0.2f));
        game.StepSeconds(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        // One vertex allows only index 0, so index 1 is out of range; the mistake is expected in
        // the error log, not as an exception.
        floor.SetMesh(new[] { Vector3.Zero }, new[] { 0, 0, 1 });
        Assert.Contains(game.Errors, e => e.Contains("outside the 1 vertices"));

        var rock = game.Create("Rock");
        rock.AddComponent<Rigidbody>();
        var bad = rock.AddComponent<MeshCollider>();
        // The component is still added to the object, but it stays out of the physics world.
        Assert.False(bad.IsInWorld);
        Assert.Contains(game.Errors, e => e.Contains("cannot ride on the dynamic rigidbody"));
    }

    [Fact]
    public void Scale_applies_to_collider_sizes()
    {
        using var game = new TestGame();
        var o = game.Create("Big");
        o.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        o.AddComponent<BoxCollider>();
        // Scaled by 4, the box reaches from -2 to 2 on X, so a ray at 1.9 hits; at scale 1 it ends
        // at 0.5 and the same ray misses.
        Assert.True(Physics.Raycast(new Vector3(1.9f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        o.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        // The collider already exists in the world, so the new scale is given two steps to reach
        // it before the second ray.
        game.Step(2);
        Assert.False(Physics.Raycast(new Vector3(1.9f, 5f, 0f), -Vector3.UnitY, out _));
    }
}
