/*
 * Checks the life of a Rigidbody: falling and resting, forces, constraints, kinematic motion,
 * disabling, compound colliders, determinism and rejected input. Most tests let the game run in
 * frames, where a frame may hold no physics step or one. Tests that need an exact number of steps
 * fetch the PhysicsSystem and call OnPhysicsStep themselves, followed by OnDeliverContacts when
 * they count reports.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Step length for the tests that drive the physics by hand; the expected velocities in
    /// ForceModes are derived from it.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void A_falling_sphere_lands_on_a_static_box_and_comes_to_rest_with_begin_stay_end()
    {
        using var game = new TestGame();
        PhysicsScene.Ground(game);
        var ball = PhysicsScene.Ball(game, new Vector3(0f, 3f, 0f));
        var recorder = ball.SceneObject.AddComponent<ReportRecorder>();
        var groundRecorder = game.Runtime.FindObject("Ground")!.AddComponent<ReportRecorder>();

        game.StepSeconds(3f);

        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.53f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
        // Comparing the distinct reports also shows that no ContactEnd was logged, so the ball did
        // not bounce off or flicker while settling.
        Assert.Equal(new[] { "ContactBegin Ground", "ContactStay Ground" }, recorder.Distinct());
        Assert.Equal(new[] { "ContactBegin Ball", "ContactStay Ball" }, groundRecorder.Distinct());
        // the ground pushes the ball up; the ball came down at several metres a second
        Assert.True(recorder.LastNormal.Y > 0.99f, $"normal {recorder.LastNormal}");
        Assert.True(groundRecorder.LastNormal.Y < -0.99f, $"normal {groundRecorder.LastNormal}");
        // Falling 2.5 units gives about 7 m/s at impact. The value is negative because the
        // velocity is taken from the ball's side, relative to the ground.
        Assert.True(recorder.LastRelativeVelocity.Y < -3f, $"relative velocity {recorder.LastRelativeVelocity}");
        Assert.True(recorder.LastPointCount >= 1);

        // Drops the reports of the landing, so that the first entry after the teleport must be the
        // end of the contact.
        recorder.Events.Clear();
        ball.Position = new Vector3(0f, 5f, 0f);
        ball.Velocity = Vector3.Zero;
        game.Step(3);
        Assert.Equal("ContactEnd Ground", recorder.Events.First());
        Assert.DoesNotContain("ContactStay Ground", recorder.Events);
    }

    [Fact]
    public void Transform_moved_by_code_teleports_the_body_and_the_pose_is_written_back()
    {
        using var game = new TestGame();
        var ball = PhysicsScene.Ball(game, new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        // Makes the body live first, so the transform is changed on a body that the simulation
        // already owns.
        game.Step();
        ball.Transform.Position = new Vector3(3f, 4f, 5f);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        game.Step(3); // 3 frames at 60 Hz run 2 or 3 steps of 0.02 s
        Assert.Equal(4f, ball.Transform.Position.Y, 3);
        Assert.Equal(5f, ball.Transform.Position.Z, 3);
        // Two or three steps at 1 unit/s add 0.04 or 0.06 to x 3. A lost teleport would leave x
        // near 0.
        Assert.InRange(ball.Transform.Position.X, 3.03f, 3.07f);
    }

    /// <summary>
    /// Force and Acceleration wait for the next step and scale with its length, giving 10 / 2 *
    /// 0.02 = 0.1 and 10 * 0.02 = 0.2. Impulse and VelocityChange act at once, giving 10 / 2 = 5
    /// and 10. Only Force and Impulse divide by the mass.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mass 2, vector (10, 0, 0): (mode, velocity at once, velocity after one step)
        { ForceMode.Force, 0f, 10f / 2f * Step },
        { ForceMode.Acceleration, 0f, 10f * Step },
        { ForceMode.Impulse, 10f / 2f, 10f / 2f },
        { ForceMode.VelocityChange, 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Force_modes_change_the_velocity_at_once_or_in_the_next_step(ForceMode mode, float immediately, float afterStep)
    {
        using var game = new TestGame();
        var body = PhysicsScene.Ball(game, Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;
        body.AngularDrag = 0f;
        game.Step(); // bring it live, then drive the steps by hand
        var physics = PhysicsSystem.Of(game.Runtime);
        body.Velocity = Vector3.Zero;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Read before any step has run, which separates the immediate modes from the deferred
        // ones.
        Assert.Equal(immediately, body.Velocity.X, 4);
        ((IRuntimeSystem)physics).OnPhysicsStep(Step);
        Assert.Equal(afterStep, body.Velocity.X, 4);
        // forces do not linger into the step after
        ((IRuntimeSystem)physics).OnPhysicsStep(Step);
        Assert.Equal(afterStep, body.Velocity.X, 4);
    }

    [Fact]
    public void Kinematic_bodies_do_not_fall_and_follow_MovePosition()
    {
        using var game = new TestGame();
        var body = PhysicsScene.Body(game, new Vector3(0f, 5f, 0f));
        body.IsKinematic = true;
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        game.StepSeconds(1f);
        // Compared exactly: neither gravity nor the velocity change may move a kinematic body at
        // all.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);

        body.MovePosition(new Vector3(1f, 5f, 0f));
        // Covers several steps, so the body has arrived and its velocity is back to zero when it
        // is read.
        game.StepSeconds(0.1f);
        Assert.Equal(1f, body.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one()
    {
        using var game = new TestGame();
        var pusher = PhysicsScene.Body(game, new Vector3(0f, 0.5f, 0f), "Pusher");
        pusher.IsKinematic = true;
        // The two cubes start with a gap of 0.2 between their faces, so the box moves only once
        // the pusher has reached it.
        var box = PhysicsScene.Body(game, new Vector3(1.2f, 0.5f, 0f), "Box");
        box.UseGravity = false;
        game.Step();
        for (int i = 0; i < 30; i++)
        {
            // The target is relative to the current position, so the pusher advances only if a
            // step carries out each move before the next is asked for.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            // 1.2 frames at 60 Hz last 0.02 s, one physics step per move. After 30 moves the
            // pusher is at x 1.5 with its face at 2, so the box should have been driven to about
            // 2.5.
            game.Step(TestGame.Frame * 1.2f);
        }
        Assert.True(box.Position.X > 2f, $"box at {box.Position}");
    }

    /// <summary>
    /// The second value is the index of the frozen axis in the start and now arrays, with 0 for x
    /// and 1 for y.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    public void Frozen_axes_do_not_move(RigidbodyConstraints freeze, int frozenAxis)
    {
        using var game = new TestGame();
        var body = PhysicsScene.Ball(game, new Vector3(0f, 5f, 0f));
        body.Constraints = freeze;
        // Velocity on x and gravity with an impulse on y push against both axes under test, while
        // the speed on z proves that the rest of the body is still free.
        body.Velocity = new Vector3(2f, 0f, 2f);
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        game.StepSeconds(1f);
        var p = body.Transform.Position;
        float[] start = { 0f, 5f, 0f };
        float[] now = { p.X, p.Y, p.Z };
        Assert.Equal(start[frozenAxis], now[frozenAxis], 4);
        Assert.True(Math.Abs(p.Z) > 1f, "the free z axis moved");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_under_torque()
    {
        using var game = new TestGame();
        var body = PhysicsScene.Body(game, new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.AddTorque(new Vector3(5f, 5f, 5f), ForceMode.VelocityChange);
        game.StepSeconds(0.5f);
        // A dot product near 1 means almost the same orientation; 0.9999 allows about 1.6 degrees.
        // Unfrozen, a spin of 8.7 rad/s would turn the body far beyond that.
        Assert.True(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void Disabling_removes_the_body_and_enabling_restores_it_with_its_velocity()
    {
        using var game = new TestGame();
        var physics = PhysicsSystem.Of(game.Runtime);
        PhysicsScene.Ground(game);
        var ball = PhysicsScene.Ball(game, new Vector3(0f, 3f, 0f));
        game.Step();
        Assert.Equal(1, physics.BodyCount);
        Assert.Equal(2, physics.ColliderCount);

        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        ball.SceneObject.SetActive(false);
        // Checked without stepping: SetActive takes the body and its collider out of the counts at
        // once, which leaves the ground's collider.
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(1, physics.ColliderCount);
        var parked = ball.Transform.Position;
        game.StepSeconds(0.5f);
        Assert.Equal(parked, ball.Transform.Position);
        // The ray starts 2 above the ball's centre and is 1.9 long. It would meet the ball's top
        // after 1.5 but ends well above the ground, so only the ball could be hit.
        Assert.False(Physics.Raycast(parked + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hitWhileOff, 1.9f));

        ball.SceneObject.SetActive(true);
        Assert.Equal(1, physics.BodyCount);
        // The velocity set before the object was switched off survives the time outside the
        // simulation.
        Assert.Equal(1f, ball.Velocity.X, 4);
        Assert.True(Physics.Raycast(parked + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 1.9f));
        Assert.Equal("Ball", hit.Collider.Name);
        game.StepSeconds(0.5f);
        Assert.True(ball.Transform.Position.X > parked.X + 0.4f);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_collider_static_and_a_child_collider_rides_on_the_parent_body()
    {
        using var game = new TestGame();
        var body = PhysicsScene.Body(game, new Vector3(0f, 5f, 0f));
        var child = game.Create("Arm", body.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var arm = child.AddComponent<SphereCollider>();
        game.Step();
        // The arm has no Rigidbody of its own and so belongs to the one on its parent.
        Assert.Same(body, arm.AttachedRigidbody);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        game.StepSeconds(0.5f); // a quarter turn about y takes the arm from +x to -z
        Assert.Equal(-2f, child.Transform.Position.Z, 1);
        Assert.Equal(0f, child.Transform.Position.X, 1);

        // Disables only the component and leaves the object active, so the colliders stay in the
        // world without a body. Deactivating the whole object would take them out too.
        body.Enabled = false;
        Assert.Null(arm.AttachedRigidbody);
        Assert.True(arm.IsInWorld);
    }

    [Fact]
    public void Same_inputs_give_the_same_numbers()
    {
        // Builds, runs and disposes a complete game, so the second run starts from a fresh scene.
        static Vector3 Run()
        {
            using var game = new TestGame();
            PhysicsScene.Ground(game);
            for (int i = 0; i < 5; i++)
                PhysicsScene.Body(game, new Vector3(i * 0.3f, 1f + i * 1.1f, i * 0.2f), "Box" + i).AngularVelocity = new Vector3(i, 1f, 0f);
            game.StepSeconds(2f);
            var sum = Vector3.Zero;
            foreach (var rb in Component.FindObjectsOfType<Rigidbody>()) sum += rb.Transform.Position * (1f + rb.Name.Length);
            return sum;
        }
        // Compares without tolerance, because the runs should agree to the last bit.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Bad_values_are_logged_and_ignored()
    {
        using var game = new TestGame();
        var body = PhysicsScene.Ball(game, Vector3.Zero);
        body.Mass = -1f;
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        Assert.Equal(1f, body.Mass);
        Assert.False(float.IsNaN(body.Velocity.X));
        // One error for each of the three rejected values, logged by the calls themselves, as no
        // step has run yet.
        Assert.Equal(3, game.Errors.Count());
        // Stepping afterwards shows that the infinite force was dropped and not stored for the
        // next step.
        game.Step(5);
        Assert.True(JitterIsFinite(body.Transform.Position));

        static bool JitterIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    }

    [Fact]
    public void Resting_and_drifting_bodies_report_stay_contacts_and_triggers_every_step()
    {
        using var game = new TestGame();
        PhysicsScene.Ground(game);
        var counters = new List<ReportCounter>();
        for (int i = 0; i < 4; i++) counters.Add(PhysicsScene.Ball(game, new Vector3(i * 1.5f, 0.6f + i, 0f), "Ball" + i).SceneObject.AddComponent<ReportCounter>());
        // one body stays awake, drifting through the trigger zone
        var drifter = PhysicsScene.Ball(game, new Vector3(-4f, 2f, 3f), "Drifter");
        drifter.UseGravity = false;
        drifter.Velocity = new Vector3(0.5f, 0f, 0f);
        counters.Add(drifter.SceneObject.AddComponent<ReportCounter>());
        var trigger = game.Create("Zone").AddComponent<BoxCollider>();
        // Centred on the origin, the zone reaches from y -3 to 3 and 10 units to each side, so it
        // holds the resting balls and the drifter's whole path.
        trigger.Size = new Vector3(20f, 6f, 20f);
        trigger.IsTrigger = true;
        // Long enough for the highest ball, which starts at y 3.6, to land and settle.
        game.StepSeconds(3f);
        var physics = (IRuntimeSystem)PhysicsSystem.Of(game.Runtime);
        physics.OnPhysicsStep(Step);
        physics.OnDeliverContacts();
        // The baseline is taken after one manual step and delivery, so the difference covers just
        // the 50 steps below.
        int reportsBefore = counters.Sum(c => c.Count);
        for (int i = 0; i < 50; i++)
        {
            physics.OnPhysicsStep(Step);
            // A step alone does not call the components; its reports reach them here, so the two
            // calls go in pairs.
            physics.OnDeliverContacts();
        }
        // Each of the four balls reports a ground contact and the zone, and the drifter only the
        // zone: 4 * 2 + 1 = 9 per step, or 450 in all.
        Assert.True(counters.Sum(c => c.Count) - reportsBefore >= 50 * 9, "contacts and triggers were reported");
    }
}

/// <summary>Counts reports without allocating.</summary>
public sealed class ReportCounter : Component
{
    /// <summary>
    /// Counts stays and leaves out begins and ends, so it rises by a fixed amount per step once the
    /// scene has settled.
    /// </summary>
    public int Count;
    protected internal override void OnContactStay(Contact contact) => Count++;
    protected internal override void OnTriggerStay(Collider other) => Count++;
}
