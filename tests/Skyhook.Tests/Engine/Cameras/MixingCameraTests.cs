/*
 * Checks that a mixing camera drives a real camera from the weighted poses of its child virtual
 * cameras. MakeRig builds two child views with easily averaged poses; a test sets or tweens the
 * weights, steps the game and reads the result from the target camera. Further tests cover work
 * that shares the frame with the mixer: targets moving in the late pass, shakes on the same
 * camera, and a rig loaded from a JSON template. The blend is recomputed during a step, so a
 * weight change shows only after the next one.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;
using static Skyhook.Tests.Engine.Cameras.CameraAsserts;

namespace Skyhook.Tests.Engine.Cameras;

/// <summary>Moves its object in the after-updates pass at the default order, as followers and ropes do.</summary>
public sealed class LateMover : Component
{
    /// <summary>
    /// Added once per frame without scaling by time, so five steps at the default move the object
    /// exactly 5 along z.
    /// </summary>
    public Vector3 Step = new(0, 0, 1);

    protected internal override void OnLateUpdate() => Transform.Position += Step;
}

public class MixingCameraTests
{
    private sealed record Rig(MixingCamera Mixer, Camera Camera, VirtualCamera A, VirtualCamera B);

    /// <summary>
    /// Two fixed views under a rig: A at the origin looking along +z with a 40 degree lens, B at (10, 4, 0)
    /// turned 90 degrees to the right with an 80 degree lens. The real camera is a separate object.
    /// </summary>
    private static Rig MakeRig(TestGame game, Quaternion? bRotation = null)
    {
        // The child views are created before the mixer is added, and their order under the rig
        // gives the weight indices: A is 0, B is 1.
        var rig = game.Create("Rig");
        var a = game.Create("A", rig.Transform).AddComponent<VirtualCamera>();
        a.FieldOfView = 40f;
        var b = game.Create("B", rig.Transform).AddComponent<VirtualCamera>();
        b.Transform.Position = new Vector3(10, 4, 0);
        b.Transform.Rotation = bRotation ?? Mathx.Euler(0, 90, 0);
        b.FieldOfView = 80f;
        var cam = game.Create<Camera>("Main");
        var mixer = rig.AddComponent<MixingCamera>();
        mixer.TargetCamera = cam;
        return new Rig(mixer, cam, a, b);
    }

    private static float Yaw(Quaternion q) => Mathx.Wrap180(Mathx.ToEuler(q).Y);

    /// <summary>
    /// Weights are divided by their sum. For 3 and 1, B counts a quarter: x is 10 / 4 = 2.5, y is 4
    /// / 4 = 1, and the lens is (3 * 40 + 80) / 4 = 50 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 40f, 0f)]
    [InlineData(0f, 1f, 10f, 4f, 80f, 90f)]
    [InlineData(0.5f, 0.5f, 5f, 2f, 60f, 45f)]
    // unnormalised weights count by their ratio; a weighted quaternion sum is not a slerp (21.6, not 22.5 degrees)
    [InlineData(3f, 1f, 2.5f, 1f, 50f, 21.59f)]
    public void The_camera_takes_the_weighted_blend_of_the_child_poses(float wa, float wb, float x, float y, float fov, float yaw)
    {
        using var game = new TestGame();
        var rig = MakeRig(game);
        Assert.Equal(new[] { rig.A, rig.B }, rig.Mixer.ChildCameras);
        rig.Mixer.SetWeight(0, wa);
        rig.Mixer.SetWeight(1, wb);
        game.Step();

        Near(new Vector3(x, y, 0), rig.Camera.Transform.Position);
        Assert.Equal(fov, rig.Camera.FieldOfView, 3);
        Assert.Equal(yaw, Yaw(rig.Camera.Transform.Rotation), 1);
        Assert.Equal(rig.Mixer.Pose.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void Rotations_on_opposite_quaternion_hemispheres_still_blend_to_the_middle()
    {
        using var game = new TestGame();
        // the same 30 degree turn written as its negated quaternion
        var rig = MakeRig(game, Quaternion.Negate(Mathx.Euler(0, 30, 0)));
        rig.A.Transform.Rotation = Mathx.Euler(0, 10, 0);
        // Guards the setup: the two quaternions must have a negative dot product. Summed without
        // first matching their signs they would largely cancel, and the result would be nowhere
        // near the 20 degrees halfway between 10 and 30.
        Assert.True(Quaternion.Dot(rig.A.Transform.Rotation, rig.B.Transform.Rotation) < 0f);
        rig.Mixer.SetWeight(0, 0.5f);
        rig.Mixer.SetWeight(1, 0.5f);
        game.Step();
        Assert.Equal(20f, Yaw(rig.Camera.Transform.Rotation), 2);
    }

    [Fact]
    public void All_weights_at_zero_keep_the_last_pose_and_bad_weights_are_refused()
    {
        using var game = new TestGame();
        var rig = MakeRig(game);
        // No weight has been set yet, but the camera shows A: the first child starts at 1 and the
        // second at 0.
        game.Step();
        Near(Vector3.Zero, rig.Camera.Transform.Position);

        // This makes the sum of the weights zero, which leaves nothing to average. The camera then
        // holds its last pose, so moving A to z = 50 must not show.
        rig.Mixer.SetWeight(0, 0f);
        rig.A.Transform.Position = new Vector3(0, 0, 50);
        game.Step(3);
        Near(Vector3.Zero, rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView, 3);

        rig.Mixer.SetWeight(1, -2f); // counts as 0
        game.Step();
        Near(Vector3.Zero, rig.Camera.Transform.Position);

        // A bad index logs an error and reads back as 0; NaN logs a warning and leaves the weight
        // at 0, so it cannot spread into the camera pose.
        rig.Mixer.SetWeight(5, 1f);
        rig.Mixer.SetWeight(1, float.NaN);
        Assert.Single(game.Errors, e => e.Contains("no child camera 5"));
        Assert.Single(game.Warnings, w => w.Contains("not a number"));
        Assert.Equal(0f, rig.Mixer.GetWeight(1));
        Assert.Equal(0f, rig.Mixer.GetWeight(5));

        // a disabled child does not count even with weight
        rig.Mixer.SetWeight(rig.B, 1f);
        // B holds the only weight, so disabling it leaves no active weight and the last pose
        // stays. The weight survives, and enabling B again brings its pose back on the next step.
        rig.B.Enabled = false;
        game.Step();
        Near(Vector3.Zero, rig.Camera.Transform.Position);
        rig.B.Enabled = true;
        game.Step();
        Near(new Vector3(10, 4, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void A_weight_blend_killed_half_way_holds_its_mix_and_the_next_blend_starts_from_there()
    {
        using var game = new TestGame();
        var rig = MakeRig(game);
        var mix = rig.Mixer;
        game.Step();

        // Moves one child's weight to 1 and the rest to 0 with linear tweens that run side by
        // side. Starting from 1 and 0, the weights keep adding up to 1 on the way.
        Sequence Blend(int to, float time)
        {
            var seq = Tweens.NewSequence();
            for (int i = 0; i < mix.ChildCameras.Count; i++)
            {
                // The lambdas run after the loop has ended and would all see the final i, which is
                // out of range; the copy gives each tween its own index.
                int index = i;
                seq.Join(Tweens.To(() => mix.GetWeight(index), w => mix.SetWeight(index, w), index == to ? 1f : 0f, time).SetEase(Ease.Linear));
            }
            return seq;
        }

        var first = Blend(1, 1f);
        // Half of a 1 s blend takes about 30 frames, so 40 leaves some slack. The small margin
        // absorbs rounding in the tweened weight.
        game.StepUntil(() => mix.GetWeight(1) >= 0.5f - 1e-4f, 40, "half way");
        Assert.Equal(0.5f, mix.GetWeight(0), 3);
        Near(new Vector3(5, 2, 0), rig.Camera.Transform.Position, 0.01f);
        Assert.Equal(60f, rig.Camera.FieldOfView, 1);

        // Killing the sequence neither completes nor rewinds it: the weights stay where the last
        // frame put them.
        first.Kill();
        game.Step(10);
        Assert.Equal(0.5f, mix.GetWeight(1), 3);
        Near(new Vector3(5, 2, 0), rig.Camera.Transform.Position, 0.01f);

        // back to A over a second: from the half mix, without a jump
        Blend(0, 1f);
        game.Step(2);
        var p = rig.Camera.Transform.Position;
        // Two frames into the way back, B's weight has dropped from 0.5 to about 0.483, so x is
        // near 4.83. A blend that restarted from either end would be near 10 or 0.
        Assert.InRange(p.X, 4.7f, 5f);
        game.Step(60);
        Assert.Equal((1f, 0f), (mix.GetWeight(0), mix.GetWeight(1)));
        Near(Vector3.Zero, rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void The_camera_shows_where_a_target_moved_in_the_same_after_updates_pass()
    {
        using var game = new TestGame();
        var target = game.Create("Player");
        var mover = target.AddComponent<LateMover>();
        var rig = MakeRig(game);
        rig.A.Follow = target.Transform;
        rig.A.FollowOffset = new Vector3(0, 2, -6);
        // Without damping the view sits exactly at target plus offset. The target moves 1 unit a
        // frame, so a mixer that read it before the move would be a whole unit behind and fail.
        rig.A.Damping = Vector3.Zero;
        rig.A.OffsetSpace = FollowOffsetSpace.World;
        game.Step(5);
        Near(target.Transform.Position + new Vector3(0, 2, -6), rig.Camera.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 5), target.Transform.Position);
    }

    [Fact]
    public void A_running_rig_with_damped_views_and_shakes_keeps_the_shake_override()
    {
        using var game = new TestGame();
        var target = game.Create("Player");
        target.AddComponent<LateMover>().Step = new Vector3(0.01f, 0, 0.2f);
        var rig = MakeRig(game);
        foreach (var v in rig.Mixer.ChildCameras)
        {
            v.Follow = target.Transform;
            v.LookAt = target.Transform;
        }
        rig.B.OffsetSpace = FollowOffsetSpace.TargetYaw;
        rig.Mixer.SetWeight(1, 0.7f);
        var shake = rig.Camera.SceneObject.AddComponent<CameraShake>();
        var preset = new CameraShakePreset { Name = "Rumble", Duration = -1f };
        game.Step(5);
        shake.Play(preset);
        // One shake is endless and the other lasts 10 s, longer than the 125 frames that follow,
        // so both are still running at the end. The mixer rewrites the camera pose throughout, and
        // that must not drop the override.
        shake.Play(preset, 10f);
        game.Step(5);

        game.Step(120);
        Assert.True(rig.Camera.HasViewOverride);
    }

    [Fact]
    public void A_rig_authored_in_content_starts_on_its_authored_weights_and_targets()
    {
        using var game = new TestGame();
        // The template refers to the camera and the player by object name, and they have to
        // resolve to the siblings created with it. The third weight has no child to go to.
        using var content = new TempContent().Write("templates/rig.json", """
            {"name": "Rig", "children": [
              {"name": "Main", "components": [ {"type": "Camera"} ]},
              {"name": "Player", "position": [0, 0, 10]},
              {"name": "Mixer", "components": [ {"type": "MixingCamera", "targetCamera": "Main", "weights": [0, 1, 5]} ],
               "children": [
                 {"name": "Wide", "components": [ {"type": "VirtualCamera", "fieldOfView": 70} ]},
                 {"name": "Chase", "components": [ {"type": "VirtualCamera", "follow": "Player", "lookAt": "Player",
                   "followOffset": [0, 3, -8], "offsetSpace": "World", "damping": [0, 0, 0], "fieldOfView": 50} ]}
               ]}
            ]}
            """);
        var rig = Component.Instantiate(content.Open().GetTemplate("templates/rig.json"));
        game.Step();

        var cam = rig.Transform.Find("Main")!.SceneObject.GetComponent<Camera>()!;
        var mixer = rig.Transform.Find("Mixer")!.SceneObject.GetComponent<MixingCamera>()!;
        Assert.Equal(2, mixer.ChildCameras.Count);
        Assert.Equal((0f, 1f), (mixer.GetWeight(0), mixer.GetWeight(1)));
        Assert.Single(game.Warnings, w => w.Contains("3 authored weights for 2 child cameras"));
        // The player at (0, 0, 10) plus the offset (0, 3, -8) gives (0, 3, 2). From there the
        // direction to the player is (0, -3, 8), which the camera must face.
        Near(new Vector3(0, 3, 2), cam.Transform.Position);
        Near(Vector3.Normalize(new Vector3(0, -3, 8)), cam.Transform.Forward);
        Assert.Equal(50f, cam.FieldOfView, 3);
    }
}
