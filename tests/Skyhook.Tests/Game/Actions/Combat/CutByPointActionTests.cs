/*
 * Checks that CutByPointAction severs a joint of a sliceable body, throws the part off, sprays
 * particles, pays gems and pulses for the player. Giant builds a small skinned figure with two
 * joints, and Setup adds real content, a gem counter, a combo counter and the action. The tests
 * run the action's routine to its end with the body as root and the attacker as target, then
 * inspect the body, the counters and the haptic pulses.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Haptics;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Slicing;
using Skyhook.Tests.Game.UI;

namespace Skyhook.Tests.Game.Actions.Combat;

public class CutByPointActionTests
{
    /// <summary>
    /// A small giant standing at the origin: hips at y 2, spine to y 3, head above; an arm held out along +x
    /// from the spine (upper arm x 1 to 3, forearm x 3 to 5). Joints "Arm" (upper arm) and "Neck" (spine).
    /// </summary>
    private static SliceableBody Giant(TestGame game)
    {
        var root = game.Create("Giant");
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        // Adds bones to the skin in call order, and the parts below refer to them by that index:
        // Hips 0, Spine 1, Head 2, UpperArm 3, LowerArm 4. Inserting a bone in between would shift
        // the parts to wrong bones.
        Transform Bone(string name, Transform parent, Vector3 local)
        {
            var b = game.Create(name, parent).Transform;
            b.LocalPosition = local;
            skin.bones.Add(b);
            return b;
        }
        // Offsets are local to the parent bone, so they add up: spine at y 3, head at y 4, upper
        // arm at (1, 3, 0) and forearm at (3, 3, 0).
        var hips = Bone("Hips", root.Transform, new Vector3(0, 2, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 1, 0));
        var head = Bone("Head", spine, new Vector3(0, 1, 0));
        var upper = Bone("UpperArm", spine, new Vector3(1, 0, 0));
        var lower = Bone("LowerArm", upper, new Vector3(2, 0, 0));
        // A turn of minus 90 degrees about z takes the capsule's upright y axis to +x, along the
        // arm.
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        skin.rootBone = hips;
        // The only part given a colour here; the first test expects the spray to take it.
        skin.parts.Add(new CharacterPart { name = "Hips", mesh = PrimitiveMeshKind.Box, bone = 0, offset = new Vector3(0, 0.5f, 0), size = new Vector3(1, 1, 0.6f), color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        skin.parts.Add(new CharacterPart { name = "Torso", mesh = PrimitiveMeshKind.Box, bone = 1, offset = new Vector3(0, 0.5f, 0), size = new Vector3(1, 1, 0.6f) });
        skin.parts.Add(new CharacterPart { name = "Skull", mesh = PrimitiveMeshKind.Sphere, bone = 2, offset = new Vector3(0, 0.4f, 0), size = new Vector3(0.8f, 0.8f, 0.8f) });
        skin.parts.Add(new CharacterPart { name = "Biceps", mesh = PrimitiveMeshKind.Capsule, bone = 3, offset = new Vector3(1, 0, 0), rotation = alongX, size = new Vector3(0.5f, 1, 0.5f) });
        skin.parts.Add(new CharacterPart { name = "Forearm", mesh = PrimitiveMeshKind.Capsule, bone = 4, offset = new Vector3(1, 0, 0), rotation = alongX, size = new Vector3(0.4f, 1, 0.4f) });
        var body = root.AddComponent<SliceableBody>();
        // The chain runs from the cut bone outward, beginning with the joint's own bone.
        body.joints.Add(new SliceJoint { name = "Arm", bone = upper, chain = { upper, lower } });
        body.joints.Add(new SliceJoint { name = "Neck", bone = spine, chain = { spine, head } });
        return body;
    }

    private static (CutByPointAction cut, SliceableBody body, IntData gems, Func<int> combos) Setup(TestGame game)
    {
        // Content is set before the action is created, and the first test relies on the action
        // then having a particle template.
        game.Runtime.Content = RealContent.Open();
        var gems = game.LevelGems();
        var combos = CombatKit.Count("CountCombo");
        var body = Giant(game);
        var cut = game.Create("Cut").AddComponent<CutByPointAction>();
        // Lets plain objects act as the attacker; tests of the player rule turn it back on.
        cut.parameters.OnlyPlayer = false;
        return (cut, body, gems, combos);
    }

    [Fact]
    public void A_named_cut_severs_the_joint_sends_the_part_flying_sprays_the_body_colour_and_pays_three_gems_once()
    {
        using var game = new TestGame();
        var (cut, body, gems, combos) = Setup(game);
        var player = game.Create("Player");
        cut.parameters.JointName = "Arm";
        // Halfway between root and tip of the joint's chain.
        cut.parameters.RootTipProgression = 0.5f;
        Assert.NotNull(cut.particleTemplate);

        game.RunToEnd(cut.TriggerAsync(body.SceneObject, cut.SceneObject, player, NorvaneGames.Internal.ActionSystem.ActionComponent.NoExtraData));
        Assert.True(body.IsSevered("Arm"));
        Assert.Equal(3, gems.Value);
        Assert.Equal(1, combos());
        Assert.Same(player, cut.currentTarget);
        Assert.Equal("Arm", cut.jointName);
        // not the player: no pulse
        Assert.Equal(0, Haptics.PulseCount);

        // The severed part is a new object, found by the body's name followed by the joint's name.
        var severed = game.Runtime.FindObject("Giant Arm");
        Assert.NotNull(severed);
        var rb = severed!.GetComponentInChildren<Rigidbody>()!;
        Assert.True(rb.Velocity.Y > 5f, $"the severed arm should be thrown up, moves {rb.Velocity}");
        var pool = GlobalPool.instance.GetPool(cut.particleTemplate!);
        Assert.NotNull(pool);
        // Single also proves that one cut takes just one effect from the pool.
        var fx = pool!.poolList.Single();
        Assert.True(fx.IsActive);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), fx.GetComponentInChildren<Skyhook.Engine.Particles.ParticleSystem>()!.StartColor);

        // the same joint again: nothing is cut and nothing is paid
        game.RunToEnd(cut.TriggerAsync(body.SceneObject, cut.SceneObject, player, NorvaneGames.Internal.ActionSystem.ActionComponent.NoExtraData));
        // Both counters keep their values from the first cut: three gems and one combo.
        Assert.Equal(3, gems.Value);
        Assert.Equal(1, combos());
    }

    [Fact]
    public void Without_a_joint_name_the_cut_takes_the_joint_nearest_the_blade_and_pulses_for_the_player()
    {
        using var game = new TestGame();
        var (cut, body, gems, _) = Setup(game);
        // A real player rig is needed here, since the pulse is expected only when the target is
        // the player. It stands at z -20, away from the giant.
        var rig = new Player.PlayerRig(game, new Vector3(0f, 0f, -20f));
        var blade = game.Create("Blade", rig.Controller.Transform);
        var bladeBase = game.Create("Base", blade.Transform);
        // A world position, set after parenting so that the rig's place doesn't shift it. It lies
        // about 0.73 from the spine bone at (0, 3, 0) and 1.07 from the upper arm at (1, 3, 0), so
        // "Neck" is the nearer joint.
        bladeBase.Transform.Position = new Vector3(0.2f, 3.5f, -0.5f);
        blade.AddComponent<WeaponTrail>().baseTransform = bladeBase.Transform;

        game.RunToEnd(cut.TriggerAsync(body.SceneObject, cut.SceneObject, rig.Controller.SceneObject, NorvaneGames.Internal.ActionSystem.ActionComponent.NoExtraData));
        Assert.Equal("Neck", cut.jointName);
        Assert.True(body.IsSevered("Neck"));
        Assert.False(body.IsSevered("Arm"));
        Assert.Equal(3, gems.Value);
        Assert.Equal(1, Haptics.PulseCount);

        // With haptics off the second cut still pays, taking the gems from 3 to 6, while the pulse
        // count stays at 1.
        Haptics.Enabled = false;
        cut.parameters.JointName = "Arm";
        game.RunToEnd(cut.TriggerAsync(body.SceneObject, cut.SceneObject, rig.Controller.SceneObject, NorvaneGames.Internal.ActionSystem.ActionComponent.NoExtraData));
        Assert.Equal(6, gems.Value);
        Assert.Equal(1, Haptics.PulseCount);
    }

    [Fact]
    public void Only_the_player_can_cut_when_asked_and_a_root_without_a_sliceable_body_cuts_nothing()
    {
        using var game = new TestGame();
        var (cut, body, gems, combos) = Setup(game);
        // Naming the joint rules out a failed search as the reason why nothing is cut.
        cut.parameters.OnlyPlayer = true;
        cut.parameters.JointName = "Arm";
        var stranger = game.Create("Stranger");
        game.RunToEnd(cut.TriggerAsync(body.SceneObject, cut.SceneObject, stranger, NorvaneGames.Internal.ActionSystem.ActionComponent.NoExtraData));
        Assert.False(body.IsSevered("Arm"));

        // The stranger may cut from here on, so only the missing body on the rock can stop the
        // action.
        cut.parameters.OnlyPlayer = false;
        var rock = game.Create("Rock");
        game.RunToEnd(cut.TriggerAsync(rock, cut.SceneObject, stranger, NorvaneGames.Internal.ActionSystem.ActionComponent.NoExtraData));
        Assert.False(body.IsSevered("Arm"));
        // Covers both attempts: neither the refused attacker nor the unsuitable root may pay
        // anything.
        Assert.Equal(0, gems.Value);
        Assert.Equal(0, combos());
    }
}
