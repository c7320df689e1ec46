/*
 * Drives virtual cameras through whole game frames and checks where they stand and which way they
 * look. Each test builds its own TestGame, places targets, sets up a camera and steps the game
 * before it reads a pose, because target and setting changes reach the pose during a step;
 * SnapToTargets is read back straight after the call instead. Expected values are worked out from
 * target position, offset and exponential damping, so a change to any of those rules shows up as a
 * wrong number.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using static Skyhook.Tests.Engine.Cameras.CameraAsserts;

namespace Skyhook.Tests.Engine.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// LookAt and the aim settings keep their defaults, so a test that checks the aim sets them
    /// after this call and before the first step. Damping holds one time constant in seconds per
    /// axis, and zero locks that axis to the target.
    /// </summary>
    private static VirtualCamera Follower(TestGame game, Transform target, Vector3 offset, FollowOffsetSpace space, Vector3 damping)
    {
        var vcam = game.Create<VirtualCamera>("Vcam");
        vcam.Follow = target;
        vcam.FollowOffset = offset;
        vcam.OffsetSpace = space;
        vcam.Damping = damping;
        return vcam;
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Damped_follow_closes_the_gap_per_axis_at_the_same_rate_at_any_frame_rate(float fps)
    {
        using var game = new TestGame();
        var target = game.Create("Target");
        // x locked hard, y with a 0.5 s time constant, z with 2 s
        var vcam = Follower(game, target.Transform, new Vector3(0, 2, -6), FollowOffsetSpace.World, new Vector3(0f, 0.5f, 2f));
        // This step has to come before the target moves: it puts the camera exactly on the offset,
        // which gives the decay measured below a known start.
        game.Step();
        Near(new Vector3(0, 2, -6), vcam.Transform.Position); // the first pose snaps

        target.Transform.Position = new Vector3(4, 4, 4);
        // As many frames as the rate, each 1/fps long, make one simulated second in each case, so
        // 20, 60 and 144 fps must leave the same gap.
        int frames = (int)MathF.Round(fps);
        game.Step(frames, 1f / fps);

        // The goal is the target (4, 4, 4) plus the offset (0, 2, -6), and each axis starts 4
        // units short of it. After one second 4·e^(-1/damping) remains: about 0.54 on y and 2.43
        // on z, while x has arrived.
        var gap = new Vector3(4, 6, -2) - vcam.Pose.Position;
        Assert.Equal(0f, gap.X, 4);
        Assert.Equal(4f * MathF.Exp(-1f / 0.5f), gap.Y, 2);
        Assert.Equal(4f * MathF.Exp(-1f / 2f), gap.Z, 2);

        // Twenty more seconds are ten time constants of the slowest axis, which shrinks its gap to
        // about 0.0001.
        game.StepSeconds(20f);
        Near(new Vector3(4, 6, -2), vcam.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    public void The_follow_blend_aims_between_the_look_at_target_and_the_follow_target(float blend, float aimedX)
    {
        using var game = new TestGame();
        var runner = game.Create("Runner");
        runner.Transform.Position = new Vector3(10, 0, 0);
        var nape = game.Create("Nape");
        // The offset's -10 cancels the runner's x of 10, so the camera stands level with the nape
        // at the origin and the aimed x alone decides how far it turns.
        var vcam = Follower(game, runner.Transform, new Vector3(-10, 0, -20), FollowOffsetSpace.World, Vector3.Zero);
        vcam.LookAt = nape.Transform;
        vcam.LookAtFollowBlend = blend;
        game.Step();
        // the camera stands at (0, 0, -20): it looks along the line to the aimed point on the x axis
        var forward = Vector3.Transform(Vector3.UnitZ, vcam.Transform.Rotation);
        // The aimed point moves linearly from the nape (x 0) to the runner (x 10): a blend of 0.5
        // gives (5, 0, 0), which seen from the camera is the direction (5, 0, 20).
        var expected = Vector3.Normalize(new Vector3(aimedX, 0, 20));
        Near(expected, forward);
    }

    [Fact]
    public void The_offset_turns_with_the_target_in_target_space_but_not_in_world_space()
    {
        using var game = new TestGame();
        var target = game.Create("Target");
        target.Transform.Position = new Vector3(10, 0, 0);
        target.Transform.Rotation = Mathx.Euler(0, 90, 0); // facing +x
        // The three cameras share target and offset, so only the offset space can make them
        // differ; zero damping puts each on its goal in one step.
        var inTarget = Follower(game, target.Transform, new Vector3(0, 2, -6), FollowOffsetSpace.Target, Vector3.Zero);
        var inWorld = Follower(game, target.Transform, new Vector3(0, 2, -6), FollowOffsetSpace.World, Vector3.Zero);
        var inYaw = Follower(game, target.Transform, new Vector3(0, 2, -6), FollowOffsetSpace.TargetYaw, Vector3.Zero);
        game.Step();
        // A yaw of 90 turns the offset (0, 2, -6) into (-6, 2, 0), and 10 - 6 gives x 4.
        Near(new Vector3(4, 2, 0), inTarget.Transform.Position); // six units behind a target facing +x
        Near(new Vector3(10, 2, -6), inWorld.Transform.Position);
        Near(new Vector3(4, 2, 0), inYaw.Transform.Position);

        // pitching the target down tilts the target-space offset but leaves the yaw-only one level
        target.Transform.Rotation = Mathx.Euler(30, 90, 0);
        game.Step();
        // With the pitch of 30 the height becomes 2·cos 30 + 6·sin 30, about 4.73; the check only
        // asks that it has left 2.
        Assert.NotEqual(2f, inTarget.Transform.Position.Y, 2);
        Near(new Vector3(4, 2, 0), inYaw.Transform.Position);
    }

    [Fact]
    public void Changing_targets_glides_without_a_jump_and_only_a_snap_cuts()
    {
        using var game = new TestGame();
        var a = game.Create("A");
        var b = game.Create("B");
        b.Transform.Position = new Vector3(20, 0, 0);
        var vcam = Follower(game, a.Transform, new Vector3(0, 2, -6), FollowOffsetSpace.World, new Vector3(0.3f));
        vcam.LookAt = a.Transform;
        vcam.LookAtDamping = 0.3f;
        game.Step(10);
        var before = vcam.Pose;

        vcam.Follow = b.Transform;
        vcam.LookAt = b.Transform;
        game.Step();
        var after = vcam.Pose;
        // Both goals use the same offset, so they lie 20 apart, and one damped frame covers the
        // share 1 - e^(-dt/0.3) of that distance.
        float expectedStep = 20f * (1f - MathF.Exp(-TestGame.Frame / 0.3f));
        Assert.Equal(expectedStep, Vector3.Distance(before.Position, after.Position), 2);
        // The lower bound shows that the turn has begun, the upper one that it is spread over
        // frames and not cut.
        Assert.InRange(AngleBetween(before.Rotation, after.Rotation), 0.01f, 5f);

        game.StepSeconds(5f);
        Near(new Vector3(20, 2, -6), vcam.Transform.Position, 0.01f);

        // cutting back is a deliberate snap
        vcam.Follow = a.Transform;
        vcam.LookAt = a.Transform;
        // The snap updates Pose at once, so no step stands between it and the checks. From (0, 2,
        // -6) the origin lies in the direction (0, -2, 6).
        vcam.SnapToTargets();
        Near(new Vector3(0, 2, -6), vcam.Pose.Position);
        Near(Vector3.Normalize(new Vector3(0, -2, 6)), Vector3.Transform(Vector3.UnitZ, vcam.Pose.Rotation));

        // and a forced pose is where damping carries on from
        vcam.ForceCameraPosition(new Vector3(0, 2, -16), Quaternion.Identity);
        // The goal is z -6, ten units from the forced pose. One frame may cover only a small part
        // of that, so a camera that carried on from its old pose would fall outside the range.
        game.Step();
        Assert.InRange(vcam.Pose.Position.Z, -16f, -15f);
    }

    [Fact]
    public void A_lost_target_leaves_the_camera_where_it_was()
    {
        using var game = new TestGame();
        var target = game.Create("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var vcam = Follower(game, target.Transform, new Vector3(0, 2, -6), FollowOffsetSpace.World, Vector3.Zero);
        vcam.LookAt = target.Transform;
        game.Step();
        var held = vcam.Pose;

        // Follow and LookAt are not cleared here, which covers a target destroyed while still
        // assigned; plain nulls follow below. With zero damping, a camera that took the lost
        // target for the origin would jump from z 4 to z -6 at once.
        Component.Destroy(target);
        game.Step(3);
        Near(held.Position, vcam.Pose.Position);
        Assert.True(AngleBetween(held.Rotation, vcam.Pose.Rotation) < 1e-2f);

        vcam.Follow = null;
        vcam.LookAt = null;
        game.Step();
        Near(held.Position, vcam.Pose.Position);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Look_at_aims_at_the_target_plus_its_tracked_offset_and_damps_the_turn()
    {
        using var game = new TestGame();
        var target = game.Create("Target");
        target.Transform.Position = new Vector3(10, 0, 10);
        target.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var vcam = game.Create<VirtualCamera>("Vcam");
        vcam.LookAt = target.Transform;
        vcam.TrackedObjectOffset = new Vector3(0, 5, 2); // in the target's frame: up 5, 2 along its forward (+x)
        vcam.LookAtDamping = 0f;
        game.Step();
        // The camera stands at the origin, so the direction is the aimed point itself: (10, 0, 10)
        // plus the turned offset (2, 5, 0).
        Near(Vector3.Normalize(new Vector3(12, 5, 10)), vcam.Transform.Forward);
        Near(Vector3.Zero, vcam.Transform.Position); // no follow: its own position

        vcam.LookAtDamping = 0.25f;
        vcam.TrackedObjectOffset = Vector3.Zero;
        target.Transform.Position = new Vector3(-10, 0, 10);
        var wanted = Mathx.LookRotation(new Vector3(-10, 0, 10));
        float previous = AngleBetween(vcam.Pose.Rotation, wanted);
        // The target has crossed to the other side, a wide turn that damping spreads out. Each
        // frame must end strictly nearer than the one before, so a stall or an overshoot fails.
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            float angle = AngleBetween(vcam.Pose.Rotation, wanted);
            Assert.True(angle < previous, $"frame {i}: {angle} after {previous}");
            previous = angle;
        }
        // Three seconds are twelve time constants of 0.25 s, enough to close what is left of the
        // turn.
        game.StepSeconds(3f);
        Assert.True(AngleBetween(vcam.Pose.Rotation, wanted) < 0.05f);
    }

    [Fact]
    public void Away_from_the_look_at_target_the_camera_stands_beyond_the_follow_target_level_and_aims_with_the_frame_target()
    {
        using var game = new TestGame();
        var runner = game.Create("Runner");
        runner.Transform.Position = new Vector3(0, 2, 10);
        var head = game.Create("Head");
        head.Transform.Position = new Vector3(0, 12, 0);
        // 4 farther out along the level line from the head through the runner, 1 up, 2 to the side
        var vcam = Follower(game, runner.Transform, new Vector3(2, 1, 4), FollowOffsetSpace.AwayFromLookAt, Vector3.Zero);
        vcam.LookAt = head.Transform;
        game.Step();
        // Outward from the head is +z once the height difference is dropped, so (0, 2, 10) gains 4
        // on z, 1 on y and 2 on x. The head's height of 12 must not tilt the offset.
        Near(new Vector3(2, 3, 14), vcam.Transform.Position);

        // round the head the camera keeps to the runner's far side
        runner.Transform.Position = new Vector3(10, 2, 0);
        game.Step();
        // Outward is now +x, which turns the sideways 2 towards -z: (10 + 4, 2 + 1, 0 - 2).
        Near(new Vector3(14, 3, -2), vcam.Transform.Position);

        // a frame target takes the follow target's place in the aim's blend
        var mount = game.Create("Mount");
        mount.Transform.Position = new Vector3(0, 0, -30);
        vcam.Follow = mount.Transform;
        vcam.OffsetSpace = FollowOffsetSpace.World;
        vcam.FollowOffset = Vector3.Zero;
        // A blend of 1 aims wholly at the far end of the blend. That would be the mount, on which
        // the camera itself stands with a zero offset, so only the frame target gives a direction;
        // the head, still set as LookAt, must have no say.
        vcam.LookAtFollowBlend = 1f;
        vcam.LookAtDamping = 0f;
        vcam.FrameTarget = runner.Transform;
        game.Step();
        Near(Vector3.Normalize(runner.Transform.Position - mount.Transform.Position), vcam.Transform.Forward);
    }
}
