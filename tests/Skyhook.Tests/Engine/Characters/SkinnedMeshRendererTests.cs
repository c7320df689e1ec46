/*
 * Checks how a skinned mesh renderer binds a new skin to its own skeleton, where its parts end up
 * in the world, and which renderers are listed for drawing; line renderers are covered alongside.
 * Character builds a small skeleton with one part per bone, and the swap tests let one such
 * character take over the parts of another. Character receives no game, and the tests that use it
 * open their TestGame first.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;

namespace Skyhook.Tests.Engine.Characters;

public class SkinnedMeshRendererTests
{
    /// <summary>A chain of bones under a new object, each one unit above the last; returns the renderer on the object.</summary>
    private static SkinnedMeshRenderer Character(string name, params string[] boneNames)
    {
        var root = new SceneObject(name);
        Transform parent = root.Transform;
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        foreach (var b in boneNames)
        {
            var bone = new SceneObject(b);
            // Bones are chained and each sits one unit above its parent, so the bone at index i
            // stands i + 1 units above the object.
            bone.Transform.SetParent(parent, false);
            bone.Transform.LocalPosition = new Vector3(0, 1, 0);
            renderer.bones.Add(bone.Transform);
            parent = bone.Transform;
        }
        // Takes the first bone as root, so at least one bone name has to be passed.
        renderer.rootBone = renderer.bones[0];
        // Part i hangs on bone index i, so after a swap a part's position tells which bone its
        // index now stands for.
        for (int i = 0; i < boneNames.Length; i++)
            renderer.parts.Add(new CharacterPart { name = boneNames[i] + "Part", mesh = PrimitiveMeshKind.Sphere, bone = i, offset = new Vector3(0, 0, 0.5f) });
        return renderer;
    }

    [Fact]
    public void A_mesh_swap_points_the_parts_at_this_skeletons_bones_by_name_and_a_missing_bone_falls_back_to_the_root()
    {
        using var game = new TestGame();
        var body = Character("Player", "Hips", "Spine", "Head");
        var skin = Character("NinjaSkin", "Hips", "Head", "Tail");
        skin.SceneObject.Transform.Position = new Vector3(50, 0, 0); // the skin model's own bones must not drive anything

        // The bones list takes on the skin's order: index 1 was the Spine and becomes the Head.
        // Tail has no match in the player, so it counts as missing and uses the root, Hips.
        int missing = body.SwapMesh(skin, "ninja");

        Assert.Equal(1, missing);
        Assert.Equal(new[] { "Hips", "Head", "Hips" }, body.bones.Select(b => b!.SceneObject.Name));
        Assert.Same(body.Transform.Find("Hips/Spine/Head"), body.BoneOf(1));
        Assert.Single(game.Warnings, w => w.Contains("'Tail'") && w.Contains("'Hips'"));
        Assert.Equal("ninja", body.MaterialOf(0));

        // the part on the head sits at the player's head, half a unit in front of it
        var head = body.GetPartWorldMatrix(1).Translation;
        // The player's Head is the third bone, at height 3. Had the skin's own bones been used, x
        // would be 50.
        Assert.Equal(new Vector3(0, 3, 0.5f), head);
        Assert.Equal(new Vector3(0, 1, 0.5f), body.GetPartWorldMatrix(2).Translation);

        // the parts are copies: changing the skin model later does not change the player
        skin.parts[0].size = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.One, body.GetPart(0).size);
    }

    [Fact]
    public void A_skin_that_uses_fewer_bones_does_not_lose_the_others_for_the_next_skin()
    {
        using var game = new TestGame();
        var body = Character("Player", "Hips", "Spine", "Head");
        var small = Character("Slime", "Hips");
        var full = Character("Knight", "Hips", "Spine", "Head");

        body.SwapMesh(small);
        Assert.Single(body.bones);
        // The bones list now holds just Hips, so Spine and Head must be found by another way than
        // searching that list.
        int missing = body.SwapMesh(full);

        Assert.Equal(0, missing);
        Assert.Equal(new[] { "Hips", "Spine", "Head" }, body.bones.Select(b => b!.SceneObject.Name));
        Assert.Same(body.rootBone, body.bones[0]);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Renderers_are_listed_for_drawing_only_while_active_and_enabled()
    {
        using var game = new TestGame();
        var body = Character("Player", "Hips");
        var rope = game.Create("Rope").AddComponent<LineRenderer>();
        var list = CharacterRenderList.Of(game.Runtime);

        Assert.Contains(body, list.SkinnedMeshes);
        Assert.Contains(rope, list.Lines);

        // Disabling the component and deactivating its object are two separate ways out of the
        // list, one tried on each renderer.
        rope.Enabled = false;
        body.SceneObject.SetActive(false);
        Assert.Empty(list.Lines);
        Assert.Empty(list.SkinnedMeshes);

        // Enabled again so that the destruction is what removes it; a disabled rope would be
        // missing from the list anyway.
        rope.Enabled = true;
        Component.Destroy(rope.SceneObject);
        game.Step();
        Assert.Empty(list.Lines);
        Assert.Same(list, CharacterRenderList.Of(game.Runtime));
    }

    [Fact]
    public void A_line_in_local_space_reports_world_points_through_its_object()
    {
        using var game = new TestGame();
        var rope = game.Create("Rope").AddComponent<LineRenderer>();
        rope.Transform.Position = new Vector3(1, 2, 3);
        rope.useWorldSpace = false;
        rope.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 4) });
        rope.startWidth = 0.2f;
        rope.endWidth = 0f;

        Assert.Equal(2, rope.PositionCount);
        // The object's position (1, 2, 3) is added to the local point (0, 0, 4). The width halfway
        // between 0.2 and 0 is 0.1.
        Assert.Equal(new Vector3(1, 2, 7), rope.GetWorldPosition(1));
        Assert.Equal(0.1f, rope.WidthAt(0.5f), 4);

        // The line has two points, so index 5 is out of range; this must give a warning and not an
        // exception.
        rope.SetPosition(5, Vector3.One);
        Assert.Single(game.Warnings, w => w.Contains("point 5"));
    }
}
