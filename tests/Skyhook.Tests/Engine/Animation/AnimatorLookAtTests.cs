/*
 * Checks bone lookup and the look-at pass on a small hand-built skeleton. On each frame the
 * animator calls OnAnimatorIK on the component beside it, which passes on a target position and
 * weights, and the animator then turns the head on top of the animated pose. The tests move the
 * target or change the weights between steps and measure the angle between the head's forward and
 * +z or the wanted direction.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using static Skyhook.Fixtures.AnimationClips;
using static Skyhook.Tests.Engine.Animation.AnimatorFixtures;

namespace Skyhook.Tests.Engine.Animation;

public class AnimatorLookAtTests
{
    /// <summary>Looks at a target from the animator's IK pass, like the game's head-look component.</summary>
    public sealed class LookAtTarget : Component, IAnimatorIK
    {
        public Transform? target;
        public float weight = 1f;
        public float bodyWeight;
        public float clampWeight;
        /// <summary>
        /// Counted before the check for a target, so it shows how often the pass ran even when
        /// nothing was asked of it.
        /// </summary>
        public int calls;

        public void OnAnimatorIK(int layerIndex)
        {
            calls++;
            if (target == null) return;
            var animator = GetComponent<Animator>()!;
            // The request has to be made again in each pass; returning early without it is what
            // lets the head go back to its pose.
            animator.SetLookAtPosition(target.Position);
            animator.SetLookAtWeight(weight, bodyWeight, 1f, clampWeight);
        }
    }

    /// <summary>Hips/Spine/Chest/Neck/Head standing at the origin, facing +z, head 1.6 up; only the hips are in the bone map.</summary>
    private static (Animator animator, Transform head, Transform spine) Skeleton(TestGame game)
    {
        var root = game.Create("Character");
        var hips = game.Create("pelvis", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var spine = game.Create("Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var chest = game.Create("Chest", spine.Transform);
        chest.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var neck = game.Create("Neck", chest.Transform);
        neck.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var head = game.Create("Head", neck.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var animator = root.AddComponent<Animator>();
        // "pelvis" does not match the bone's name, so the hips can be found only through this
        // entry; the head is left out to exercise the lookup by name.
        animator.humanBones.Add(new HumanBoneMapping { bone = HumanBone.Hips, path = "pelvis" });
        // The state has no clip, so the bones keep the rotations they were created with and any
        // turn seen comes from the look-at pass.
        animator.controller = Controller(Array.Empty<AnimatorParameter>(), Layer("Base Layer", State("Idle", null)));
        return (animator, head.Transform, spine.Transform);
    }

    [Fact]
    public void Bones_are_found_by_the_map_or_else_by_name()
    {
        using var game = new TestGame();
        var (animator, head, _) = Skeleton(game);

        Assert.Equal("pelvis", animator.GetBoneTransform(HumanBone.Hips)!.SceneObject.Name);
        Assert.Same(head, animator.GetBoneTransform(HumanBone.Head));
        Assert.Null(animator.GetBoneTransform(HumanBone.LeftHand));
    }

    [Fact]
    public void The_look_at_pass_turns_the_head_onto_the_target_and_lets_go_when_not_asked()
    {
        using var game = new TestGame();
        var (animator, head, spine) = Skeleton(game);
        var look = animator.SceneObject.AddComponent<LookAtTarget>();
        var target = game.Create("Target");
        // Level with the head and equally far right and ahead, which asks for a turn of 45 degrees
        // about the vertical.
        target.Transform.Position = new Vector3(3, 1.6f, 3);
        look.target = target.Transform;

        game.Step(3);

        var wanted = Vector3.Normalize(target.Transform.Position - head.Position);
        Assert.True(Mathx.Angle(head.Forward, wanted) < 0.5f, $"head faces {head.Forward}, wanted {wanted}");
        Assert.Equal(Quaternion.Identity, spine.LocalRotation); // no body weight: the spine keeps its pose
        // Three steps with one layer give three passes.
        Assert.Equal(3, look.calls);

        look.target = null;
        game.Step();
        Assert.True(Mathx.Angle(head.Forward, Vector3.UnitZ) < 0.01f); // back to the animated pose
    }

    [Fact]
    public void Half_weight_turns_half_way_without_creeping_and_the_turn_stays_within_its_limit()
    {
        using var game = new TestGame();
        var (animator, head, spine) = Skeleton(game);
        var look = animator.SceneObject.AddComponent<LookAtTarget>();
        var target = game.Create("Target");
        target.Transform.Position = head.Position + new Vector3(10, 0, 0); // 90 degrees to the right
        look.target = target.Transform;
        look.weight = 0.5f;

        // Several frames are needed to catch creeping: if each half turn began from the last
        // result, the angle would go 45, 67.5, 78.75 and on towards 90.
        game.Step(10);
        Assert.Equal(45f, Mathx.Angle(head.Forward, Vector3.UnitZ), 0);

        look.weight = 1f;
        // The clamp takes its share off a half circle: (1 - 0.75) * 180 = 45.
        look.clampWeight = 0.75f; // at most 45 degrees
        look.bodyWeight = 1f;
        target.Transform.Position = head.Position + new Vector3(0, 0, -10); // straight behind
        game.Step(10);
        // Only the size of the turn is checked, since a target straight behind can be reached
        // equally well by either side.
        Assert.InRange(Mathx.Angle(head.Forward, Vector3.UnitZ), 44f, 46f);
        Assert.NotEqual(Quaternion.Identity, spine.LocalRotation); // the body helps
    }
}
