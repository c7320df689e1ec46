/*
 * Tests the player controller through a rig with simulated physics: hops, hooks and swings,
 * forward and side speed, the funnel toward targets, wall running and climbing, knock-downs and
 * the teammates' formation. Most tests start from Grounded or Airborne, change the button, the
 * stick or the body's velocity, advance whole physics steps and compare velocity or state flags.
 * Expected speeds are worked out from the 0.02 s step, so they hold only while the rig steps at
 * that rate. Boxes meant to affect the first step must be placed before it.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Skyhook.Tests.Game.Teammates;
using Xunit;

namespace Skyhook.Tests.Game.Player;

public class PlayerControllerTests
{
    /// <summary>
    /// The floor has to exist before the steps that let the character settle on it. The assertion
    /// guards the starting point, so a failed landing is not mistaken for a fault in the behaviour
    /// under test.
    /// </summary>
    private static PlayerRig Grounded(TestGame game, Action<PlayerController>? tune = null)
    {
        PlayerRig.Floor(game);
        var rig = new PlayerRig(game, Vector3.Zero, tune: tune);
        rig.PhysicsSteps(5);
        Assert.True(rig.Controller.isGrounded);
        return rig;
    }

    /// <summary>
    /// Starts 40 up with no floor below, so the character stays in the air however long a test
    /// runs. The one step already adds some falling speed, which is why tests that set the velocity
    /// carry the current Y over.
    /// </summary>
    private static PlayerRig Airborne(TestGame game, Action<PlayerController>? tune = null)
    {
        var rig = new PlayerRig(game, new Vector3(0f, 40f, 0f), tune: tune);
        rig.PhysicsSteps(1);
        return rig;
    }

    /// <summary>
    /// Length of a physics step in seconds, used to turn step counts into times.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Counts from 1, so the result is the number of steps taken, including the one on which the
    /// hooks attached. Gives up after 100 steps, or 2 s, and returns -1.
    /// </summary>
    private static int StepsUntilSwing(PlayerRig rig)
    {
        for (int i = 1; i <= 100; i++)
        {
            rig.PhysicsSteps(1);
            if (rig.Hooks.attached) return i;
        }
        return -1;
    }

    /// <summary>Seconds until the hooks attach: never before their travel time, and within a step of it.</summary>
    private static float SecondsUntilSwing(PlayerRig rig, float travelTime)
    {
        // If the hooks never attach, the -1 becomes -0.02 s, which lies under the lower bound and
        // fails the assertion.
        float seconds = StepsUntilSwing(rig) * Step;
        // Attachment is only seen at whole steps, so up to two steps, 0.04 s, of lateness is
        // accepted. The small allowance below covers rounding.
        Assert.InRange(seconds, travelTime - 1e-4f, travelTime + 2f * Step);
        return seconds;
    }

    [Fact]
    public void A_press_on_the_ground_hops_and_fires_the_hooks_for_twice_the_travel_time()
    {
        using var game = new TestGame();
        var rig = Grounded(game);
        var before = rig.Body.Velocity;
        var y = rig.Body.Position.Y;

        // Setting the value runs the controller's reaction at once, so the hop is visible before
        // any physics step: 1.5 x 0.15 = 0.225 up, with 15 upward and 30 forward added to the
        // speed.
        rig.Button.Value = true;

        Assert.Equal(y + 1.5f * 0.15f, rig.Body.Position.Y, 4);
        var change = rig.Body.Velocity - before;
        Assert.Equal(15f, change.Y, 3);
        Assert.Equal(30f, change.Z, 3);
        Assert.Equal(0f, change.X, 3);
        SecondsUntilSwing(rig, 2f * rig.Controller.hookTravelTime);
        Assert.True(rig.Controller.isSwinging);
    }

    [Fact]
    public void A_press_in_the_air_only_fires_the_hooks()
    {
        using var game = new TestGame();
        var rig = Airborne(game);
        var before = rig.Body.Velocity;
        rig.Button.Value = true;
        // Compared exactly and before any step, so gravity cannot blur it: the 15 and 30 of the
        // ground hop must be absent.
        Assert.Equal(before, rig.Body.Velocity);
        SecondsUntilSwing(rig, rig.Controller.hookTravelTime);
        Assert.True(rig.Controller.isSwinging);
        Assert.False(rig.Body.UseGravity);
    }

    [Fact]
    public void Releasing_before_the_hooks_arrive_ends_the_swing_on_the_step_after_they_attach()
    {
        using var game = new TestGame();
        var rig = Airborne(game);
        rig.Button.Value = true;
        const int heldSteps = 5;
        rig.PhysicsSteps(heldSteps);
        rig.Button.Value = false;
        // The five held steps are 0.1 s of the flight, so the wait that follows is expected to be
        // shorter by just that much.
        Assert.False(rig.Controller.isSwinging);
        // the hooks fly on after the release and still start the swing when they arrive
        SecondsUntilSwing(rig, rig.Controller.hookTravelTime - heldSteps * Step);
        Assert.True(rig.Controller.isSwinging);
        rig.PhysicsSteps(1);
        Assert.False(rig.Controller.isSwinging);
        Assert.True(rig.Body.UseGravity);
    }

    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(1.0f, false)]
    public void Only_a_swing_held_to_its_full_length_grants_the_boost(float heldSeconds, bool boosted)
    {
        using var game = new TestGame();
        // With both forward pushes set to zero, nothing but the boost can change the Z speed, so
        // the final comparison isolates it.
        var rig = Airborne(game, c =>
        {
            c.forwardAcceleration = 0f;
            c.swingAccelerationCurve = Curve.Constant(0f);
        });
        rig.Button.Value = true;
        float untilSwing = SecondsUntilSwing(rig, rig.Controller.hookTravelTime);
        var z = rig.Body.Velocity.Z;
        int swingSteps = 0;
        // The held time counts from the press, so the hooks' flight is taken off first. With 3.5 s
        // the loop ends because the swing itself does, after about 150 steps or 3 s; with 1 s the
        // steps run out first and the release ends it.
        int steps = (int)MathF.Round((heldSeconds - untilSwing) / Step);
        for (int i = 0; i < steps && rig.Controller.isSwinging; i++) { rig.PhysicsSteps(1); swingSteps++; }
        rig.Button.Value = false;
        rig.PhysicsSteps(3);
        Assert.False(rig.Controller.isSwinging);
        if (boosted) Assert.InRange(swingSteps, 149, 151);
        Assert.Equal(z + (boosted ? 12f : 0f), rig.Body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(true, 10f, 10f, 0f)]
    [InlineData(true, 8f, 10f, 10f)]
    [InlineData(true, 12f, 10f, -35f)]
    [InlineData(false, 10f, 10f, 0f)]
    [InlineData(false, 8f, 10f, 10f)]
    [InlineData(false, 12f, 10f, -15f)]
    public void The_forward_force_depends_on_the_speed_against_the_cap(bool grounded, float speed, float cap, float acceleration)
    {
        using var game = new TestGame();
        // Both caps get the same value so one table serves ground and air, and a funnel reach of
        // zero keeps that pull out of the forward speed.
        Action<PlayerController> tune = c => { c.groundedMaxSpeed = cap; c.airMaxSpeed = cap; c.funnelMaxDistZ = 0f; };
        var rig = grounded ? Grounded(game, tune) : Airborne(game, tune);
        var v = rig.Body.Velocity;
        rig.Body.Velocity = new Vector3(0f, v.Y, speed);
        rig.PhysicsSteps(1);
        Assert.Equal(grounded, rig.Controller.isGrounded);
        // One step of the force, for example 8 + 10 x 0.02 = 8.2 below the cap. Above it the
        // ground brakes harder than the air: 12 - 35 x 0.02 = 11.3 against 12 - 15 x 0.02 = 11.7.
        Assert.Equal(speed + acceleration * 0.02f, rig.Body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(false, 0f, 2f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 0.5f, 2.5f)]
    public void Side_inertia_keeps_decaying_lateral_speed_only_in_the_air_with_the_stick_centred(bool grounded, float stick, float expectedX)
    {
        using var game = new TestGame();
        Action<PlayerController> tune = c => { c.sideInertia = true; c.sideDrag = 2f; };
        var rig = grounded ? Grounded(game, tune) : Airborne(game, tune);
        rig.Axis.Value = new Vector2(stick, 0f);
        // A side drag of 2 leaves 1 - 2 x 0.02 = 0.96 of the drift after a step, so this start
        // decays to exactly 2. With the stick at 0.5 the result is 0.5 x 5 = 2.5, so steering
        // replaces the drift instead of adding to it.
        rig.Body.Velocity = new Vector3(2f / 0.96f, rig.Body.Velocity.Y, 0f);
        rig.PhysicsSteps(1);
        Assert.Equal(expectedX, rig.Body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(180f, -5f)]
    [InlineData(90f, -5f)]
    public void Stick_right_follows_world_x_mirrored_unless_running_toward_positive_z(float yaw, float expectedX)
    {
        using var game = new TestGame();
        var rig = Airborne(game, c => { c.Transform.Rotation = Mathx.Euler(0f, yaw, 0f); c.forwardAcceleration = 0f; });
        rig.Axis.Value = new Vector2(1f, 0f);
        rig.PhysicsSteps(1);
        // The full side speed of 5 is there after a single step: the stick sets the speed and does
        // not build it up. A run at 90 degrees falls on the mirrored side.
        Assert.Equal(expectedX, rig.Body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(2f, -0.5f, false)]
    [InlineData(2f, 1f, false)]
    [InlineData(0f, 0f, false)]
    public void The_funnel_pulls_toward_a_target_ahead_but_never_against_the_stick(float targetX, float stick, bool pulled)
    {
        using var game = new TestGame();
        var rig = Airborne(game);
        // A trigger box can be found as a target without being a solid obstacle.
        var target = PlayerRig.Box(game, "Target", new Vector3(targetX, 41f, 60f), new Vector3(1f, 1f, 1f), PlayerRig.EnemyLayer, trigger: true);
        rig.Axis.Value = new Vector2(stick, 0f);
        rig.PhysicsSteps(1);
        float x = rig.Body.Velocity.X;
        // What the stick alone gives. A stick pushed toward the target, 1 with the target at 2,
        // must also end at exactly this speed, so the pull shows only with the stick centred.
        float steer = stick * 5f;
        if (pulled) Assert.True(x > steer + 1e-3f, $"lateral speed {x} shows no pull");
        else Assert.Equal(steer, x, 4);
        // Two steps of plain gravity, one in Airborne and one here, would give 0.392 downward. The
        // fall has to be slower than that.
        Assert.True(rig.Body.Velocity.Y > -9.81f * 0.02f * 2f);
        _ = target;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void Side_inertia_keeps_the_sign_of_the_drift_whichever_way_the_run_points(float yaw)
    {
        using var game = new TestGame();
        var rig = Airborne(game, c => { c.sideInertia = true; c.sideDrag = 2f; c.Transform.Rotation = Mathx.Euler(0f, yaw, 0f); c.forwardAcceleration = 0f; });
        rig.Body.Velocity = new Vector3(2f, rig.Body.Velocity.Y, 0f);
        float last = 2f;
        for (int i = 0; i < 5; i++)
        {
            rig.PhysicsSteps(1);
            float x = rig.Body.Velocity.X;
            Assert.True(x > 0f && x < last, $"step {i}: lateral speed {x} after {last}");
            // Five steps take the drift from 2 to about 1.63. Checking each one shows that no step
            // flips its sign, which a conversion into the run's own axes and back could do at 180
            // degrees.
            Assert.Equal(last * 0.96f, x, 3);
            last = x;
        }
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0f, -2f)]
    [InlineData(180f, 2f)]
    [InlineData(180f, -2f)]
    public void The_funnel_pulls_toward_the_target_whichever_way_the_run_points(float yaw, float targetX)
    {
        using var game = new TestGame();
        var rig = Airborne(game, c => { c.Transform.Rotation = Mathx.Euler(0f, yaw, 0f); c.forwardAcceleration = 0f; });
        var forward = rig.Controller.currentWorldForward;
        // The offset along the run's direction keeps the target ahead in both cases: z is 60 at
        // yaw 0 and -60 at 180.
        PlayerRig.Box(game, "Target", new Vector3(targetX, 41f, 0f) + forward * 60f, Vector3.One, PlayerRig.EnemyLayer, trigger: true);
        rig.PhysicsSteps(1);
        // The product is positive only when speed and target lie on the same side, so one check
        // serves left and right.
        Assert.True(rig.Body.Velocity.X * targetX > 1e-3f, $"lateral speed {rig.Body.Velocity.X} does not point toward x = {targetX}");
    }

    [Fact]
    public void A_run_straight_along_x_climbs_sideways_the_way_it_steers()
    {
        using var game = new TestGame();
        PlayerRig.Floor(game);
        PlayerRig.Box(game, "Wall", new Vector3(1.1f, 10f, 0f), new Vector3(1f, 20f, 10f), PlayerRig.WallLayer);
        // The direction is assigned as a vector, not made from a rotation, so its Z is exactly
        // zero. The wall's near face is 0.6 ahead, within the 0.65 reach of the climb rays.
        var rig = new PlayerRig(game, Vector3.Zero, tune: c => c.currentWorldForward = Vector3.UnitX);
        Assert.Equal(0f, rig.Controller.currentWorldForward.Z);
        rig.PhysicsSteps(2);
        Assert.True(rig.Controller.isClimbing);
        // on a run along x the stick's axis is the run's own; zero z steers toward -x in the run, and so in the climb
        rig.Axis.Value = new Vector2(1f, 0f);
        rig.PhysicsSteps(1);
        Assert.True(rig.Controller.isClimbing);
        // Half the side speed the same stick gives in the air, with the same sign, so the steering
        // does not flip when a climb begins.
        Assert.Equal(-2.5f, rig.Body.Velocity.X, 3);
    }

    [Fact]
    public void Reset_leaves_a_knocked_or_climbing_character_running()
    {
        using var game = new TestGame();
        var rig = Airborne(game);
        rig.Controller.SetKnocked(true);
        // Set directly because no wall is there to climb; the test only needs the flag for Reset
        // to clear.
        rig.Controller.isClimbing = true;
        rig.Controller.Reset();
        Assert.False(rig.Controller.isKnocked);
        Assert.False(rig.Controller.isClimbing);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(0f, rig.Controller.collider!.Material!.Bounciness);
        // presses count again at once
        rig.Button.Value = true;
        // StepsUntilSwing returns -1 when no swing starts, so a positive count proves the press
        // was accepted.
        Assert.True(StepsUntilSwing(rig) > 0);
    }

    [Fact]
    public void A_knock_down_in_the_air_lasts_until_the_character_has_been_grounded_for_the_knocked_time()
    {
        using var game = new TestGame();
        PlayerRig.Floor(game);
        var rig = new PlayerRig(game, new Vector3(0f, 3f, 0f));
        rig.PhysicsSteps(1);
        rig.Controller.SetKnocked(true);
        // The knock sets the speed outright, upward and backward, before any step has run.
        Assert.Equal(10f, rig.Body.Velocity.Y, 3);
        Assert.Equal(-5f, rig.Body.Velocity.Z, 3);
        Assert.Equal(0.25f, rig.Controller.collider!.Material!.Bounciness);

        int airborne = 0, grounded = 0;
        // The limit of 1000 steps, 20 s, lets a knock that never ends fail the assertion below
        // rather than loop forever.
        for (int i = 0; i < 1000 && rig.Controller.isKnocked; i++)
        {
            rig.PhysicsSteps(1);
            if (rig.Controller.isGrounded) grounded++; else airborne++;
        }
        Assert.False(rig.Controller.isKnocked);
        Assert.True(airborne > 20, $"only {airborne} airborne steps");
        // Only grounded steps use up the knocked time, about 50 of them or 1 s, however long the
        // flight before them lasted.
        Assert.InRange(grounded, 50, 51);
        Assert.Equal(0f, rig.Controller.collider.Material.Bounciness);
        Assert.Equal(PhysicMaterialCombine.Minimum, rig.Controller.collider.Material.FrictionCombine);
        // The bounciness is written to the collider's own material. Writing it to the shared
        // default would change every collider that uses that one.
        Assert.NotSame(PhysicMaterial.Default, rig.Controller.collider.Material);
    }

    [Fact]
    public void A_knock_down_ends_on_something_that_is_not_ground_once_the_character_lies_still()
    {
        using var game = new TestGame();
        // a giant's shoulder, say: solid, but not on the ground layers
        PlayerRig.Box(game, "Ledge", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: 0);
        var rig = new PlayerRig(game, new Vector3(0f, 1f, 0f));
        rig.PhysicsSteps(1);
        rig.Controller.SetKnocked(true);

        for (int i = 0; i < 1000 && rig.Controller.isKnocked; i++) rig.PhysicsSteps(1);

        // Never being grounded here shows that the grounded countdown cannot have ended the knock;
        // lying still did.
        Assert.False(rig.Controller.isGrounded);
        Assert.False(rig.Controller.isKnocked, "a character lying on a ledge stays knocked for good");
    }

    [Fact]
    public void Presses_are_ignored_while_knocked_and_a_knock_down_ends_the_swing()
    {
        using var game = new TestGame();
        var rig = Airborne(game);
        rig.Button.Value = true;
        StepsUntilSwing(rig);
        rig.Controller.SetKnocked(true);
        Assert.False(rig.Controller.isSwinging);
        // The button is still down from the first press, so it has to go up before setting it to
        // true counts as a new press.
        rig.Button.Value = false;
        rig.Button.Value = true;
        rig.PhysicsSteps(20);
        Assert.False(rig.Hooks.attached);
    }

    [Fact]
    public void A_wall_run_draws_the_model_and_its_hooks_on_the_wall_and_brings_them_back_after()
    {
        using var game = new TestGame();
        PlayerRig.Floor(game);
        // the wall's face stands 1.1 to the left of the capsule's centre line
        var wall = PlayerRig.Box(game, "Left", new Vector3(-1.6f, 5f, 50f), new Vector3(1f, 10f, 200f), PlayerRig.WallLayer);
        var rig = new PlayerRig(game, Vector3.Zero);
        var model = rig.Controller.animator.Transform;
        // Fifteen steps, 0.3 s, give the model time to move over to the wall; the same number is
        // allowed for the way back.
        rig.PhysicsSteps(15);
        Assert.Equal(-1f, rig.Controller.sideWall);
        Assert.Equal(-1.1f, rig.Controller.sideWallOffset, 2);
        // the feet stop just short of the face; the body itself keeps running where it was
        Assert.Equal(-0.95f, model.LocalPosition.X, 2);
        // The hooks take the same sideways shift as the model, so the ropes still start from the
        // drawn character.
        Assert.Equal(model.LocalPosition.X, rig.Hooks.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, rig.Body.Position.X, 2);

        Component.Destroy(wall.SceneObject);
        rig.PhysicsSteps(15);
        Assert.Equal(0f, rig.Controller.sideWall);
        Assert.Equal(0f, model.LocalPosition.X, 4);
    }

    [Fact]
    public void A_wall_ahead_is_climbed_and_side_walls_are_told_apart()
    {
        using var game = new TestGame();
        PlayerRig.Floor(game);
        // The near face stands at z 0.6, just inside the climb rays' reach, so the climb can begin
        // without the character running up to it.
        PlayerRig.Box(game, "Wall", new Vector3(0f, 10f, 1.1f), new Vector3(10f, 20f, 1f), PlayerRig.WallLayer);
        var rig = new PlayerRig(game, Vector3.Zero);
        rig.PhysicsSteps(2);
        Assert.True(rig.Controller.isClimbing);
        // set to the climb speed before the world step, which then adds one step of gravity
        Assert.Equal(9f - 9.81f * 0.02f, rig.Body.Velocity.Y, 2);
        Assert.Equal(0f, rig.Body.Velocity.Z, 3);

        // A world of its own keeps the first wall out of reach, so only the side wall can be met
        // here.
        using var side = new TestGame();
        PlayerRig.Floor(side);
        PlayerRig.Box(side, "Left", new Vector3(-1.6f, 5f, 50f), new Vector3(1f, 10f, 200f), PlayerRig.WallLayer);
        var runner = new PlayerRig(side, new Vector3(0f, 0f, 0f));
        runner.PhysicsSteps(2);
        Assert.Equal(-1f, runner.Controller.sideWall);
        Assert.False(runner.Controller.isClimbing);
    }

    [Theory]
    // a post only where the far end of one ray reaches (the side rays reach 1.55 to the left and 0.65 to the
    // right of the centre line, the climb rays 0.65 ahead), at the height of one of the three rays, is met;
    // a little further out it is not
    [InlineData(-1.5f, 0f, 1, -1f, false)]
    [InlineData(-1.6f, 0f, 1, 0f, false)]
    [InlineData(0.6f, 0f, -1, 1f, false)]
    [InlineData(0.7f, 0f, -1, 0f, false)]
    [InlineData(-1.5f, 0f, 0, -1f, false)]
    [InlineData(0f, 0.6f, 1, 0f, true)]
    [InlineData(0f, 0.6f, -1, 0f, true)]
    [InlineData(0f, 0.7f, 0, 0f, false)]
    public void A_wall_at_the_very_end_of_a_wall_ray_is_met_in_the_air(float faceX, float faceZ, int height, float sideWall, bool climbing)
    {
        using var game = new TestGame();
        var rig = Airborne(game);
        var c = rig.Controller;
        var centre = rig.Body.Position + c.collider.Center;
        // Distance from the capsule's middle to its upper and lower rays: half the straight part
        // less 0.1. The height parameter of 1, 0 or -1 picks one of the three rays.
        float lift = c.collider.Height / 2f - c.collider.Radius - 0.1f;
        // a thin post, 0.1 tall round the ray's height, whose near face stands at faceX (or faceZ ahead)
        const float thick = 0.2f;
        // The face is given and the centre derived, with the thickness always pointing away from
        // the character. For faceX -1.5 the centre is -1.6 and the post spans -1.7 to -1.5, so a
        // ray reaching 1.55 enters it by 0.05; with the face at -1.6 it stops 0.05 short.
        var middle = faceZ != 0f
            ? new Vector3(0f, height * lift, faceZ + thick / 2f)
            : new Vector3(faceX + (faceX < 0f ? -thick : thick) / 2f, height * lift, 0f);
        var size = faceZ != 0f ? new Vector3(0.2f, 0.1f, thick) : new Vector3(thick, 0.1f, 0.2f);
        PlayerRig.Box(game, "Post", centre + middle, size, PlayerRig.WallLayer);

        rig.PhysicsSteps(1);

        Assert.Equal(sideWall, c.sideWall);
        Assert.Equal(climbing, c.isClimbing);
    }

    [Fact]
    public void Teammates_stand_in_a_v_behind_the_player()
    {
        using var game = new TestGame();
        var rig = Airborne(game);
        var offsets = new List<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            var character = TeamRig.Character("Mate" + i, teammate: true);
            game.Runtime.Spawn(character);
            var mate = character.GetComponent<IAPlayerController>()!;
            rig.Controller.AttachPlayer(mate);
            // Read straight after attaching, so each offset belongs to the slot given at that
            // moment.
            offsets.Add(mate.mainPlayerPositionOffset);
        }
        // The slot number is the order of attachment: the first mate gets FormationSlot(0) and the
        // fifth FormationSlot(4).
        Assert.Equal(Enumerable.Range(0, 5).Select(PlayerController.FormationSlot), offsets);
        rig.Controller.ResetIAPlayers();
        Assert.Empty(rig.Controller.attachedPlayers);
    }
}
