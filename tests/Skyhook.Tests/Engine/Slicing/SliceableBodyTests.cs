/*
 * Exercises cutting a skinned character at named joints: which joint a world point falls on, how
 * the mesh parts split, how the severed piece behaves in physics and what becomes of the body left
 * behind. The nested Giant builds six bones and six parts at round coordinates, so the expected
 * numbers can be worked out by hand. A test creates a TestGame, builds a Giant in it, cuts through
 * SliceAgent or the SliceableBody, then reads parts, bones and rigid bodies from the two halves.
 * Where speed or falling matters, frames are stepped around the cut. Tests share no state, as each
 * makes its own game.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Slicing;

namespace Skyhook.Tests.Engine.Slicing;

/// <summary>Moves its object along a fixed velocity each frame, standing in for an animation that swings the body.</summary>
public sealed class Drift : Component
{
    public Vector3 velocity;

    /// <summary>
    /// Scaling by the frame time makes velocity a speed per second: at 60 frames a second, a
    /// velocity of 6 moves the object 0.1 per frame. It writes the transform directly, so the
    /// moving object needs no rigid body.
    /// </summary>
    protected internal override void OnUpdate() => Transform.Position += velocity * Time.FrameDeltaTime;
}

public class SliceableBodyTests
{
    /// <summary>
    /// A small giant: hips at y 2, spine at y 3, head at y 4, and a right arm held out along +x from the spine
    /// (upper arm from x 1 to 3, forearm from 3 to 5, a hand beyond). Joints: "RightArm" on the upper arm,
    /// "Forearm" on the forearm, "Neck" on the spine.
    /// </summary>
    private sealed class Giant
    {
        public readonly SceneObject Root;
        public readonly SkinnedMeshRenderer Skin;
        public readonly SliceableBody Body;
        public readonly Transform Hips, Spine, Head, UpperArm, LowerArm, Hand;

        public Giant(TestGame game, bool ragdoll = false, bool animator = false)
        {
            Root = game.Create("Giant");
            Skin = Root.AddComponent<SkinnedMeshRenderer>();
            // The order of these calls fixes the bone numbers, because Bone appends to Skin.bones:
            // hips 0, spine 1, head 2, upper arm 3, lower arm 4, hand 5. The Part calls below
            // refer to bones by these numbers, so a bone inserted here shifts the ones after it.
            Hips = Bone(game, "Hips", Root.Transform, new Vector3(0, 2, 0));
            Spine = Bone(game, "Spine", Hips, new Vector3(0, 1, 0));
            Head = Bone(game, "Head", Spine, new Vector3(0, 1, 0));
            UpperArm = Bone(game, "UpperArm", Spine, new Vector3(1, 0, 0));
            LowerArm = Bone(game, "LowerArm", UpperArm, new Vector3(2, 0, 0));
            Hand = Bone(game, "Hand", LowerArm, new Vector3(2, 0, 0));
            Skin.rootBone = Hips;

            // a capsule turned so that its length (2 × size.y) runs along the arm's +x
            var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
            // Offsets are local to the bone and name the centre of the part. The hips bone stands
            // at y 2, so an offset of 0.5 puts the centre of this box at y 2.5, and its height of
            // 1 fills the gap up to the spine at y 3.
            Part("HipsPart", PrimitiveMeshKind.Box, 0, new Vector3(0, 0.5f, 0), Quaternion.Identity, new Vector3(1, 1, 0.6f));
            Part("Torso", PrimitiveMeshKind.Box, 1, new Vector3(0, 0.5f, 0), Quaternion.Identity, new Vector3(1, 1, 0.6f));
            Part("Skull", PrimitiveMeshKind.Sphere, 2, new Vector3(0, 0.4f, 0), Quaternion.Identity, new Vector3(0.8f, 0.8f, 0.8f));
            // The size.Y of 1 is half the capsule's length. Centred one unit along from the upper
            // arm bone at x 1, it covers x 1 to 3, which is exactly the stretch to the lower arm
            // bone, so a cut fraction of the bone is the same fraction of the part.
            Part("Biceps", PrimitiveMeshKind.Capsule, 3, new Vector3(1, 0, 0), alongX, new Vector3(0.5f, 1, 0.5f));
            Part("Forearm", PrimitiveMeshKind.Capsule, 4, new Vector3(1, 0, 0), alongX, new Vector3(0.4f, 1, 0.4f));
            Part("Fist", PrimitiveMeshKind.Box, 5, new Vector3(0.25f, 0, 0), Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.5f));

            if (animator) Root.AddComponent<Animator>();
            if (ragdoll) Root.AddComponent<RagdollSwitch>().allowRagdoll = true;
            Body = Root.AddComponent<SliceableBody>();
            // The two arm joints share one chain but start at different bones. A cut takes the
            // chain from the joint's own bone outwards, so "RightArm" also carries off the forearm
            // that the "Forearm" joint needs. The chain is also what decides whether a bone is
            // accepted as the subject of a cut.
            Body.joints.Add(new SliceJoint { name = "RightArm", bone = UpperArm, chain = { UpperArm, LowerArm, Hand } });
            Body.joints.Add(new SliceJoint { name = "Forearm", bone = LowerArm, chain = { UpperArm, LowerArm, Hand } });
            Body.joints.Add(new SliceJoint { name = "Neck", bone = Spine, chain = { Spine, Head } });
        }

        /// <summary>
        /// Creates a bone under its parent at a local offset and registers it with the skin. The
        /// skin must exist before the first call.
        /// </summary>
        private Transform Bone(TestGame game, string name, Transform parent, Vector3 local)
        {
            var b = game.Create(name, parent).Transform;
            b.LocalPosition = local;
            Skin.bones.Add(b);
            return b;
        }

        private void Part(string name, PrimitiveMeshKind mesh, int bone, Vector3 offset, Quaternion rotation, Vector3 size) =>
            Skin.parts.Add(new CharacterPart { name = name, mesh = mesh, bone = bone, offset = offset, rotation = rotation, size = size });

        /// <summary>
        /// Single throws when no part or more than one has the name, so a test also fails here if a
        /// cut removed the kept part or left a duplicate of it.
        /// </summary>
        public CharacterPart KeptPart(string name) => Skin.parts.Single(p => p.name == name);

        /// <summary>
        /// Takes the skin as an argument so that the same lookup works for the giant and for a
        /// severed piece. A missing name gives index -1 from FindIndex.
        /// </summary>
        public Vector3 PartCentre(SkinnedMeshRenderer skin, string name) => skin.GetPartWorldMatrix(skin.parts.FindIndex(p => p.name == name)).Translation;
    }

    /// <summary>
    /// Compares by straight-line distance instead of exact equality, because the positions pass
    /// through rotations and matrix products that leave small float errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The fraction comes from projecting the point onto the joint's bone segment and clamping to
    /// 0..1. For (1.5, 3, -0.3) the upper arm runs from x 1 to 3, so (1.5 - 1) / 2 = 0.25, and the
    /// offset in z does not count. For (-2, 2, 0) the neck root at (0, 3, 0) is about 2.24 away and
    /// the shoulder about 3.16, so the neck wins with fraction 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 3.2f, 0f, "RightArm", 0.5f)]
    [InlineData(1.5f, 3f, -0.3f, "RightArm", 0.25f)]
    [InlineData(4f, 3f, 1f, "Forearm", 0.5f)]
    [InlineData(10f, 3f, 0f, "Forearm", 1f)] // beyond the hand: the tip of the nearest joint
    [InlineData(0f, 3.75f, 0.5f, "Neck", 0.75f)]
    [InlineData(-2f, 2f, 0f, "Neck", 0f)] // below and beside the body: the root of the neck is nearest
    public void DetermineSlice_picks_the_nearest_joint_and_the_fraction_along_it(float x, float y, float z, string joint, float progression)
    {
        using var game = new TestGame();
        var giant = new Giant(game);

        var (name, t) = SliceAgent.DetermineSlice(giant.Body, new Vector3(x, y, z));

        Assert.Equal(joint, name);
        Assert.Equal(progression, t, 3);
    }

    [Fact]
    public void A_cut_shortens_the_kept_part_at_the_fraction_and_moves_the_rest_of_the_limb_to_a_rigid_body()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        // Taken before the cut and keyed by name, because removing parts from the skin leaves the
        // old indices unusable for comparison.
        var before = Enumerable.Range(0, giant.Skin.PartCount).ToDictionary(i => giant.Skin.parts[i].name, i => giant.Skin.GetPartWorldMatrix(i));

        var severed = SliceAgent.SeverByJoint(giant.Root, "RightArm", 0.25f);

        Assert.NotNull(severed);
        Assert.NotSame(giant.Root, severed);
        // the kept quarter of the upper arm: a capsule a quarter as long, from the shoulder to the cut
        var biceps = giant.KeptPart("Biceps");
        // Cutting at 0.25 scales the length alone: size.Y goes from 1 to 0.25 while the thickness
        // stays 0.5. The kept piece covers x 1 to 1.5, which puts its centre at 1.25.
        Assert.Equal(0.25f, biceps.size.Y, 4);
        Assert.Equal(0.5f, biceps.size.X, 4);
        AssertNear(new Vector3(1.25f, 3, 0), giant.PartCentre(giant.Skin, "Biceps"));
        Assert.Equal(new[] { "HipsPart", "Torso", "Skull", "Biceps" }, giant.Skin.parts.Select(p => p.name));

        // the severed piece: the rest of the upper arm, the forearm and the fist, drawn where they were
        var skin = severed!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(new[] { "Biceps (Cut)", "Forearm", "Fist" }, skin.parts.Select(p => p.name));
        // The two lengths add up to the original, 0.25 + 0.75 = 1. The severed piece covers x 1.5
        // to 3, so its centre is at 2.25.
        Assert.Equal(0.75f, skin.parts[0].size.Y, 4);
        AssertNear(new Vector3(2.25f, 3, 0), giant.PartCentre(skin, "Biceps (Cut)"));
        AssertNear(before["Forearm"].Translation, giant.PartCentre(skin, "Forearm"));
        AssertNear(before["Fist"].Translation, giant.PartCentre(skin, "Fist"));

        var rb = severed.GetComponent<Rigidbody>();
        Assert.NotNull(rb);
        Assert.True(rb!.IsInWorld);
        Assert.Equal(3, severed.GetComponentsInChildren<Collider>().Count);
        // mass follows the pieces' sizes: the capsules as cylinders of their length, the fist as its box
        float expected = MathF.PI / 4f * (0.5f * 0.75f * 0.5f * 2f) + MathF.PI / 4f * (0.4f * 1f * 0.4f * 2f) + 0.125f;
        Assert.Equal(expected, rb.Mass, 3);

        // the severed bones are new objects: the giant's own bones (still animated) no longer carry anything
        giant.LowerArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        AssertNear(before["Forearm"].Translation, giant.PartCentre(skin, "Forearm"));
        // Sharing a bone would let the giant's animation drag the fallen piece along, so the
        // severed skin must not refer to the old objects.
        Assert.DoesNotContain(skin.bones, b => b == giant.LowerArm || b == giant.Hand);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void The_severed_piece_falls_under_gravity_while_the_rest_of_the_body_stays()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        game.Step();
        var severed = SliceAgent.SeverByJoint(giant.Root, "Forearm", 0.5f)!;
        float startY = severed.Transform.Position.Y;
        var torso = giant.PartCentre(giant.Skin, "Torso");

        game.StepSeconds(0.5f);

        // Half a second of free fall at Earth gravity covers about 1.2 units, so the limit of 1
        // leaves room for the coarse physics steps.
        Assert.True(severed.Transform.Position.Y < startY - 1f, $"the forearm fell only to {severed.Transform.Position.Y}");
        AssertNear(torso, giant.PartCentre(giant.Skin, "Torso"));
        // The kept half of the forearm covers x 3 to 4, so its centre stays at 3.5 while the other
        // half falls.
        AssertNear(new Vector3(3.5f, 3, 0), giant.PartCentre(giant.Skin, "Forearm"));
    }

    [Fact]
    public void A_piece_cut_off_a_moving_body_flies_on_at_the_speed_it_had()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        // The giant has no rigid body to read a speed from, so the speed must be worked out from
        // how its bones move between frames. That is why several frames run before the cut: 0.1
        // per frame at 60 frames a second gives back 6.
        giant.Root.AddComponent<Drift>().velocity = new Vector3(0, 0, 6);
        game.Step(5);

        var rb = SliceAgent.SeverByJoint(giant.Root, "RightArm", 0.5f)!.GetComponent<Rigidbody>()!;

        Assert.Equal(6f, rb.Velocity.Z, 2);
    }

    [Fact]
    public void The_sliced_notification_comes_after_the_split_with_the_parts_the_focal_point_and_the_plane()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        var seen = new List<SliceResult>();
        // No part count can be -1, so the check below also fails if the listener was not called.
        // The listener records the state at the moment of the call, which is what shows that the
        // split and the rigid body came first.
        int partsWhenTold = -1;
        bool hadBody = false;
        giant.Body.Sliced += (body, result) =>
        {
            Assert.Same(giant.Body, body);
            seen.Add(result);
            partsWhenTold = giant.Skin.PartCount;
            hadBody = result.Severed.GetComponent<Rigidbody>() != null;
        };

        // a normal given the wrong way round still faces the severed side
        var severed = SliceAgent.SeverByJoint(giant.Root, "RightArm", 0.5f, new Vector3(-1, -1, 0));

        var r = Assert.Single(seen);
        // Six parts less the forearm and the fist leave four. The shortened upper arm stays in the
        // kept skin.
        Assert.Equal(4, partsWhenTold);
        Assert.True(hadBody);
        Assert.Equal("RightArm", r.JointName);
        Assert.Same(giant.Root, r.Kept);
        Assert.Same(severed, r.Severed);
        // The order is part of the contract checked here: the severed piece first, then the kept
        // root.
        Assert.Equal(new[] { severed!, giant.Root }, r.Parts);
        // Half way along the upper arm, from x 1 to 3, is x 2.
        AssertNear(new Vector3(2, 3, 0), r.FocalPoint);
        AssertNear(new Vector3(2, 3, 0), r.PlanePoint);
        // The normal passed in points back towards the shoulder, so it is flipped to (1, 1, 0) and
        // scaled to unit length, about (0.707, 0.707, 0).
        AssertNear(Vector3.Normalize(new Vector3(1, 1, 0)), r.PlaneNormal);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_cut_still_stands()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        giant.Body.Sliced += (_, _) => throw new InvalidOperationException("boom");

        var severed = SliceAgent.SeverByJoint(giant.Root, "Neck", 0.5f);

        Assert.NotNull(severed);
        Assert.Contains(game.Errors, e => e.Contains("Sliced") && e.Contains("boom"));
        // The neck joint sits on the spine, so the torso is the part that gets split. The arm also
        // hangs from the spine, but it is not in the neck's chain and therefore stays with the
        // body.
        Assert.Equal(new[] { "Torso (Cut)", "Skull" }, severed!.GetComponent<SkinnedMeshRenderer>()!.parts.Select(p => p.name));
    }

    [Fact]
    public void With_ragdoll_on_the_rest_stops_animating_and_falls_as_jointed_bodies_that_a_later_cut_still_splits()
    {
        using var game = new TestGame();
        var giant = new Giant(game, ragdoll: true, animator: true);
        game.Step();
        var hipsBefore = giant.PartCentre(giant.Skin, "HipsPart");

        SliceAgent.SeverByJoint(giant.Root, "Neck", 0.5f);

        Assert.True(giant.Body.IsRagdoll);
        Assert.False(giant.Root.GetComponent<Animator>()!.Enabled);
        var limbs = giant.Root.GetComponentsInChildren<Rigidbody>();
        // There is no body for the head, which left with the cut. The spine keeps one because half
        // of the torso is still on it.
        Assert.Equal(new[] { "Hips (Ragdoll)", "Spine (Ragdoll)", "UpperArm (Ragdoll)", "LowerArm (Ragdoll)", "Hand (Ragdoll)" }, limbs.Select(b => b.Name));
        var spineJoint = limbs[1].SceneObject.GetComponent<CharacterJoint>()!;
        // Each limb is joined to the body of its parent bone, spine to hips and upper arm to
        // spine. The hips are the top of the tree and have nothing to be joined to.
        Assert.Same(limbs[0], spineJoint.ConnectedBody);
        Assert.Same(limbs[1], limbs[2].SceneObject.GetComponent<CharacterJoint>()!.ConnectedBody);
        Assert.Null(limbs[0].SceneObject.GetComponent<CharacterJoint>());
        // nothing jumps when the bodies take over
        AssertNear(hipsBefore, giant.PartCentre(giant.Skin, "HipsPart"));

        game.StepSeconds(0.5f);
        Assert.True(giant.PartCentre(giant.Skin, "HipsPart").Y < hipsBefore.Y - 0.5f);
        Assert.True(spineJoint.IsBuilt);

        // the fallen body can still lose its arm; the arm's limb bodies go with the cut
        var arm = SliceAgent.SeverByJoint(giant.Root, "RightArm", 0.5f);
        game.Step();
        Assert.NotNull(arm);
        // The upper arm keeps its body because the near half of the biceps remains on it, while
        // the lower arm and hand bodies must be gone from under the root.
        Assert.Equal(new[] { "Hips (Ragdoll)", "Spine (Ragdoll)", "UpperArm (Ragdoll)" }, giant.Root.GetComponentsInChildren<Rigidbody>().Select(b => b.Name));
        Assert.Equal(new[] { "HipsPart", "Torso", "Biceps" }, giant.Skin.parts.Select(p => p.name));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void With_ragdoll_off_the_rest_keeps_animating_on_its_own_bones()
    {
        using var game = new TestGame();
        var giant = new Giant(game, animator: true);
        game.Step();
        var hipsBefore = giant.PartCentre(giant.Skin, "HipsPart");

        SliceAgent.SeverByJoint(giant.Root, "Neck", 0.5f);
        game.StepSeconds(0.5f);

        Assert.False(giant.Body.IsRagdoll);
        Assert.True(giant.Root.GetComponent<Animator>()!.Enabled);
        // With no ragdoll the skin keeps following the giant's own hips, and half a second of
        // physics moves nothing because no rigid body was added under the root.
        Assert.Same(giant.Hips, giant.Skin.bones[0]);
        Assert.Empty(giant.Root.GetComponentsInChildren<Rigidbody>());
        AssertNear(hipsBefore, giant.PartCentre(giant.Skin, "HipsPart"));
    }

    [Fact]
    public void The_ragdoll_switch_can_be_flipped_before_a_cut()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        Assert.False(giant.Body.AllowRagdoll);

        giant.Body.AllowRagdoll = true;
        SliceAgent.SeverByJoint(giant.Root, "Forearm", 0.5f);

        // This giant was built without a RagdollSwitch, so finding one here shows that setting
        // AllowRagdoll added it.
        Assert.True(giant.Root.GetComponent<RagdollSwitch>()!.allowRagdoll);
        Assert.True(giant.Body.IsRagdoll);
    }

    /// <summary>
    /// A rejected call returns null, and most of the cases below also check for a warning that
    /// names what was wrong. The giant must still be whole afterwards, which the part count of 6
    /// confirms.
    /// </summary>
    [Fact]
    public void Unknown_joints_subjects_and_bad_numbers_are_reported_and_cut_nothing()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        var rock = game.Create("Rock");

        Assert.Null(SliceAgent.SeverByJoint(giant.Root, "Tail", 0.5f));
        Assert.Contains(game.Warnings, w => w.Contains("no joint named 'Tail'"));
        Assert.Null(SliceAgent.SeverByJoint(giant.Root, "", 0.5f));
        Assert.Null(SliceAgent.SeverByJoint(rock, "RightArm", 0.5f));
        Assert.Contains(game.Warnings, w => w.Contains("'Rock' has no sliceable body"));
        Assert.Null(SliceAgent.SeverByJoint(null, "RightArm", 0.5f));
        Assert.Contains(game.Warnings, w => w.Contains("no subject"));
        // the head is a bone of this giant, but not of its arm
        Assert.Null(SliceAgent.SeverByJoint(giant.Head.SceneObject, "RightArm", 0.5f));
        Assert.Contains(game.Warnings, w => w.Contains("'Head' is not on the limb of joint 'RightArm'"));
        Assert.False(SliceAgent.DetermineSlice(null, Vector3.Zero).Found);
        // A point that is not a number has no nearest joint, so the result reports Found as false
        // instead of picking one by accident.
        Assert.False(SliceAgent.DetermineSlice(giant.Body, new Vector3(float.NaN, 0, 0)).Found);
        Assert.Equal(6, giant.Skin.PartCount);
        Assert.Equal(1, game.Scene.RootObjects.Count(r => r.Name.StartsWith("Giant")));

        // a bone of the limb is a fine subject; a progression that is not a number cuts half way
        var severed = SliceAgent.SeverByJoint(giant.LowerArm.SceneObject, "RightArm", float.NaN, new Vector3(float.NaN, 0, 0));
        Assert.NotNull(severed);
        Assert.Contains(game.Warnings, w => w.Contains("progression NaN"));
        Assert.Contains(game.Warnings, w => w.Contains("is not a direction"));
        Assert.Equal(0.5f, giant.KeptPart("Biceps").size.Y, 4);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_second_cut_at_the_same_joint_or_on_the_limb_it_took_is_ignored()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        int told = 0;
        giant.Body.Sliced += (_, _) => told++;

        Assert.NotNull(SliceAgent.SeverByJoint(giant.Root, "RightArm", 0.5f));
        Assert.Null(SliceAgent.SeverByJoint(giant.Root, "RightArm", 0.8f));
        // The forearm was not cut by name, but its bone went with the arm, so its joint counts as
        // severed as well.
        Assert.Null(giant.Body.SeverByJoint("Forearm", 0.5f));

        Assert.Equal(1, told);
        Assert.Equal(4, giant.Skin.PartCount);
        // Still 0.5 from the first cut, so the ignored call with 0.8 did not touch the part.
        Assert.Equal(0.5f, giant.KeptPart("Biceps").size.Y, 4);
        Assert.True(giant.Body.IsSevered("RightArm"));
        Assert.True(giant.Body.IsSevered("Forearm"));
        Assert.Contains(game.Logged, e => e.Level == LogLevel.Info && e.Message.Contains("already cut"));
        // the nearest joint left is the neck, even right where the arm was
        Assert.Equal("Neck", SliceAgent.DetermineSlice(giant.Body, new Vector3(4, 3, 0)).JointName);
    }

    [Fact]
    public void A_cut_at_the_very_tip_of_a_last_bone_that_leaves_nothing_is_reported()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        // This joint has no chain, and its bone has no child to mark where the segment ends.
        giant.Body.joints.Add(new SliceJoint { name = "Fingers", bone = giant.Hand });

        // the hand has no child bone: its segment ends at the far end of the fist
        Assert.True(giant.Body.TryGetSegment("Fingers", out var root, out var tip));
        AssertNear(new Vector3(5, 3, 0), root);
        AssertNear(new Vector3(5.5f, 3, 0), tip);
        Assert.Null(SliceAgent.SeverByJoint(giant.Root, "Fingers", 1f));
        Assert.Contains(game.Warnings, w => w.Contains("leaves nothing to sever"));
        // A refused cut must not mark the joint as severed, otherwise the valid cut at 0.5 below
        // would be ignored.
        Assert.False(giant.Body.IsSevered("Fingers"));

        var fingers = SliceAgent.SeverByJoint(giant.Root, "Fingers", 0.5f)!;
        // The fist's long axis is x here, so the cut splits size.X, 0.5 into 0.25 and 0.25.
        Assert.Equal(0.25f, giant.KeptPart("Fist").size.X, 4);
        Assert.Equal(0.25f, fingers.GetComponent<SkinnedMeshRenderer>()!.parts[0].size.X, 4);
    }

    [Fact]
    public void A_copy_of_a_sliceable_character_cuts_its_own_bones_and_leaves_the_original_whole()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        var copy = game.Runtime.Instantiate(giant.Root, null);
        copy.Transform.Position = new Vector3(0, 0, 10);
        var copyBody = copy.GetComponent<SliceableBody>()!;

        var severed = SliceAgent.SeverByJoint(copy, "RightArm", 0.5f)!;

        // The joint list was copied along with the component, so its bone references must lead to
        // the copy's own hierarchy. If they still led to the first giant, the cut would come out
        // at z 0 instead of 10.
        Assert.Same(copy.Transform.FindPath("Hips/Spine/UpperArm"), copyBody.joints[0].bone);
        Assert.Equal(10f, severed.Transform.Position.Z, 3);
        Assert.Equal(4, copy.GetComponent<SkinnedMeshRenderer>()!.PartCount);
        Assert.Equal(6, giant.Skin.PartCount);
        Assert.False(giant.Body.IsSevered("RightArm"));
        // Which joints are severed is kept per body, so the first giant can still lose the arm its
        // copy has lost.
        Assert.NotNull(SliceAgent.SeverByJoint(giant.Root, "RightArm", 0.5f));
    }

    [Fact]
    public void Following_the_bones_each_frame_allocates_nothing()
    {
        using var game = new TestGame();
        var giant = new Giant(game);
        // Keeps the bones moving, so that following them has real work to do in the measured
        // frames.
        giant.Root.AddComponent<Drift>().velocity = new Vector3(0, 0, 3);
        // Warm-up frames let one-time allocations happen before the counter is read. The counter
        // covers the current thread alone, so work done on other threads would not show up in it.
        game.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
