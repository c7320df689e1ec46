/*
 * Covers the two ways a character's look is changed: swapping the skinned mesh on its renderer and
 * hanging accessories on its bones. The mesh tests build a small three-bone body and skins that
 * share some bone names with it, then compare the renderer's bones and parts after the swap. The
 * accessory tests use a bare character whose animator finds the bones, and read both the bone's
 * children and the graphics' own list.
 */
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Characters;

namespace Skyhook.Tests.Game.Appearance;

public class MeshAndAccessoryTests
{
    private static Transform Bone(TestGame game, string name, Transform? parent) => game.Create(name, parent).Transform;

    /// <summary>A character skeleton Hips/Spine/Head under a body with a renderer listing all three bones.</summary>
    private static SkinnedMeshRenderer Body(TestGame game)
    {
        var body = game.Create("Body");
        var hips = Bone(game, "Hips", body.Transform);
        var spine = Bone(game, "Spine", hips);
        var head = Bone(game, "Head", spine);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.rootBone = hips;
        renderer.bones = new List<Transform?> { hips, spine, head };
        return renderer;
    }

    /// <summary>
    /// Makes a skin with one part per bone, each part pointing at its bone by index into the skin's
    /// own list. Names such as "PartHead" show afterwards which parts arrived.
    /// </summary>
    private static MeshInfo Skin(TestGame game, params string[] boneNames)
    {
        var model = new SceneObject("Skin", null);
        var renderer = model.AddComponent<SkinnedMeshRenderer>();
        foreach (var n in boneNames)
        {
            var b = new SceneObject(n, null);
            // The bones sit side by side under the model, unlike the body's chain, so a swap can
            // match them by name but not by hierarchy.
            b.Transform.SetParent(model.Transform, false);
            renderer.bones.Add(b.Transform);
        }
        for (int i = 0; i < boneNames.Length; i++)
            renderer.parts.Add(new CharacterPart { name = "Part" + boneNames[i], bone = i });
        return new MeshInfo { meshRenderer = renderer };
    }

    [Fact]
    public void The_mesh_swap_remaps_bones_by_name_and_leaves_unknown_names_empty()
    {
        using var game = new TestGame();
        var body = Body(game);
        var (hips, spine, head) = (body.bones[0], body.bones[1], body.bones[2]);

        SkinnedMeshUpdaterExchanger.SetMeshWithBones(body, Skin(game, "Head", "Tail", "Hips"));

        // The new list follows the skin's order, not the body's. "Tail" keeps its place as null,
        // because dropping it would shift "Hips" from index 2 to 1 and break the parts' bone
        // indices.
        Assert.Equal(new[] { head, null, hips }, body.bones);
        Assert.Equal(new[] { "PartHead", "PartTail", "PartHips" }, body.parts.Select(p => p.name));
        Assert.Same(head, body.BoneOf(0));

        // the last skin used no spine; the next one still finds it on the skeleton
        SkinnedMeshUpdaterExchanger.SetMeshWithBones(body, Skin(game, "Spine", "Head"));
        // The list held head, null and hips after the first swap, so the spine could not have come
        // from there.
        Assert.Equal(new[] { spine, head }, body.bones);
    }

    [Fact]
    public void A_skin_without_a_source_renderer_leaves_the_body_as_it_is_and_the_template_mesh_waits_for_none()
    {
        using var game = new TestGame();
        var body = Body(game);
        body.parts.Add(new CharacterPart { name = "Original" });
        var updater = body.SceneObject.AddComponent<SkinnedMeshUpdater>();
        updater.meshRenderer = body;
        // This is the mesh the updater would put on by itself.
        updater.newMeshInfo = Skin(game, "Hips");

        // An empty MeshInfo has no renderer to copy from, so the call must leave the parts alone.
        updater.UpDateMesh(new MeshInfo());
        Assert.Equal("Original", Assert.Single(body.parts).name);

        // a skin put on before the first frame is kept; the template's mesh does not overwrite it
        updater.UpDateMesh(Skin(game, "Head"));
        game.Step();
        Assert.Equal("PartHead", Assert.Single(body.parts).name);
        // An explicit refresh does apply newMeshInfo, even over a skin that was put on by hand.
        updater.Refresh();
        Assert.Equal("PartHips", Assert.Single(body.parts).name);
    }

    /// <summary>
    /// The skeleton has just Hips and Head, so a lookup of another bone, such as LeftToes, finds
    /// nothing.
    /// </summary>
    private static (PlayerGraphics graphics, Animator animator) Character(TestGame game)
    {
        var root = game.Create("Character");
        var graphics = root.AddComponent<PlayerGraphics>();
        var model = game.Create("Model", root.Transform);
        var hips = Bone(game, "Hips", model.Transform);
        Bone(game, "Head", hips);
        var animator = model.AddComponent<Animator>();
        return (graphics, animator);
    }

    /// <summary>
    /// The visual gets both an offset and a 45 degree turn, so that a test can see which of the two
    /// survives attaching.
    /// </summary>
    private static CharacterAccessory Accessory(HumanBone bone, string visual)
    {
        var v = new SceneObject(visual, null);
        v.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.2f, 0);
        v.Transform.LocalRotation = Mathx.Euler(0, 45, 0);
        var holder = new SceneObject("Holder" + visual, null);
        var a = holder.AddComponent<CharacterAccessory>();
        a.boneName = bone;
        a.accessoryTemplate = v;
        return a;
    }

    [Fact]
    public void Accessories_attach_to_their_bone_at_the_template_position_and_one_bone_holds_one()
    {
        using var game = new TestGame();
        var (graphics, animator) = Character(game);
        var head = animator.GetBoneTransform(HumanBone.Head)!;

        graphics.SetAccessory(Accessory(HumanBone.Head, "Cap"));
        graphics.SetAccessory(Accessory(HumanBone.Hips, "Belt"));
        // The second head accessory has to push out the cap and leave the belt on the hips alone.
        graphics.SetAccessory(Accessory(HumanBone.Head, "Hat"));
        game.Step();

        var onHead = Assert.Single(head.Children).SceneObject;
        Assert.Equal("Hat", onHead.Name);
        Assert.Equal(new System.Numerics.Vector3(0, 0.2f, 0), onHead.Transform.LocalPosition);
        // The template's offset is kept but its turn is not: the visual takes the bone's own
        // rotation.
        Assert.Equal(System.Numerics.Quaternion.Identity, onHead.Transform.LocalRotation);
        // The hat is added at the end after the cap's entry is removed, hence Hips before Head.
        Assert.Equal(new[] { HumanBone.Hips, HumanBone.Head }, graphics._accessories.Select(a => a.boneName));
    }

    [Fact]
    public void An_accessory_for_a_missing_bone_is_listed_without_a_visual_and_warned_about()
    {
        using var game = new TestGame();
        var (graphics, _) = Character(game);

        graphics.SetAccessory(Accessory(HumanBone.LeftToes, "Spur"));
        game.Step();

        // The accessory stays in the list although it has no visual, so code that walks the list
        // must expect a null here.
        Assert.Null(Assert.Single(graphics._accessories)._accessory);
        Assert.Contains("Cannot find bone LeftToes to spawn accessory", game.Warnings);
    }
}
