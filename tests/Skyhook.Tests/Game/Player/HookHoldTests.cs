/*
 * Checks where the ends of the two ropes come to rest when the runner fires them beside scenery,
 * past a solid post, or in an empty world. Each test builds its world first, then a rig through
 * Aiming, then holds the button through PressUntilAttached, and finally reads the hook positions.
 * Index 0 of the hooks is the right rope and index 1 the left. OneRow supplies the houses, and its
 * constants are also the numbers the assertions use.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Xunit;

namespace Skyhook.Tests.Game.Player;

public class HookHoldTests
{
    // One row of houses, one each side, their fronts 18 out and spanning z 30 to 50. The runner flies at
    // height 10 and aims 20 ahead and 5 out, so a straight ray passes in front of the houses into open sky.
    private const float Front = 18f, RowZ = 40f, HalfDepth = 10f;

    private static TrackScenery OneRow(TestGame game)
    {
        // The body sits half its width out from the house's own origin, so it fills x 0 to 10 and
        // y 0 to 60, and the origin lies on the front face. That makes sideOffset the distance of
        // the front itself.
        var house = new SceneObject("House", null);
        var body = new SceneObject("Body", null);
        body.Transform.SetParent(house.Transform, false);
        body.Transform.LocalPosition = new Vector3(5f, 30f, 0f);
        body.Transform.LocalScale = new Vector3(10f, 60f, 2f * HalfDepth);
        body.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;

        var holder = game.Create("Environment");
        holder.Transform.Position = new Vector3(0f, 0f, RowZ);
        var scenery = holder.AddComponent<TrackScenery>();
        scenery.pieces.Add(house);
        scenery.sideOffset = Front;
        // Ranges with equal ends take the chance out of set-back, height and spacing, so the
        // expected positions are exact. The 500 spacing is far longer than the stretch to be
        // filled, which leaves a single row.
        scenery.setBack = new FloatRange(0f, 0f);
        scenery.heightScale = new FloatRange(1f, 1f);
        scenery.spacing = new FloatRange(500f, 500f);
        scenery.behind = 0f;
        scenery.beyond = 1f;
        scenery.Build();
        return scenery;
    }

    /// <summary>
    /// With the defaults the line from (0, 10, 0) through (5, 16, 20) is only 12.5 out at z 50,
    /// where the houses end, and reaches 18 out at z 72. It therefore misses them, and a hold on a
    /// front has to come from bending the aim.
    /// </summary>
    private static PlayerRig Aiming(TestGame game, float height = 10f, float climb = 6f)
    {
        var rig = new PlayerRig(game, new Vector3(0f, height, 0f));
        rig.Camera.Find("AnchorR")!.Position = new Vector3(5f, height + climb, 20f);
        rig.Camera.Find("AnchorL")!.Position = new Vector3(-5f, height + climb, 20f);
        rig.PhysicsSteps(1);
        return rig;
    }

    private static void PressUntilAttached(PlayerRig rig)
    {
        rig.Button.Value = true;
        // The bound keeps a rope that never attaches from hanging the test; the assertion below
        // then fails instead. The button stays down afterwards, so callers look at ropes that are
        // still held.
        for (int i = 0; i < 50 && !rig.Hooks.attached; i++) rig.PhysicsSteps(1);
        Assert.True(rig.Controller.isSwinging);
    }

    [Fact]
    public void A_rope_aimed_past_the_houses_holds_to_the_nearest_front_on_its_side_and_runs_along_it()
    {
        using var game = new TestGame();
        OneRow(game);
        var rig = Aiming(game);

        PressUntilAttached(rig);

        for (int i = 0; i < 2; i++)
        {
            var head = rig.Hooks.hooks[i].hookTransform!.Position;
            float side = i == 0 ? 1f : -1f;
            Assert.Equal(side * Front, head.X, 2);
            Assert.InRange(head.Z, RowZ - HalfDepth, RowZ + HalfDepth);
            Assert.InRange(head.Y, 10f, 60f);
        }
        var held = rig.Hooks.hooks[0].hookTransform!.Position;
        // the aim moves with the camera, and the rope's end runs along the front with it, never leaving it
        rig.Camera.Position += new Vector3(4f, 0f, 0f);
        // The right aim has gone from 5 to 9 out, and the steps let the held rope follow it.
        rig.PhysicsSteps(2);
        var moved = rig.Hooks.hooks[0].hookTransform!.Position;
        Assert.Equal(Front, moved.X, 2);
        Assert.True(MathF.Abs(moved.Z - held.Z) > 1f, $"the end stayed at {held} when the aim moved");
    }

    [Fact]
    public void A_rope_aimed_steeply_from_near_the_roofs_is_flattened_onto_a_front_instead_of_passing_over()
    {
        using var game = new TestGame();
        OneRow(game);
        // The aim is at height 65, above the 60 high roofs, and still climbing on its way out to
        // the fronts.
        var rig = Aiming(game, height: 45f, climb: 20f);

        PressUntilAttached(rig);

        var head = rig.Hooks.hooks[0].hookTransform!.Position;
        Assert.Equal(Front, head.X, 2);
        Assert.InRange(head.Y, 45f, 60f);
    }

    [Fact]
    public void A_wall_of_the_level_in_the_way_takes_the_rope_before_the_scenery_behind_it()
    {
        using var game = new TestGame();
        OneRow(game);
        // The post fills x 2 to 4, y 11 to 17 and z 13 to 15. The right rope's line is at about
        // (3.25, 13.9) when it reaches z 13, so it strikes the near face, while the left one
        // passes at x -3.25.
        PlayerRig.Box(game, "Post", new Vector3(3f, 14f, 14f), new Vector3(2f, 6f, 2f), PlayerRig.WallLayer);
        var rig = Aiming(game);
        // The mask holds one bit per layer, so the shift selects the wall layer alone.
        rig.Controller.hookHoldMask = 1 << PlayerRig.WallLayer;

        PressUntilAttached(rig);

        // the right rope meets the post's near face; the left one, clear of it, still finds its house
        Assert.Equal(13f, rig.Hooks.hooks[0].hookTransform!.Position.Z, 2);
        Assert.Equal(-Front, rig.Hooks.hooks[1].hookTransform!.Position.X, 2);
    }

    [Fact]
    public void With_nothing_within_reach_the_ropes_go_to_the_aim_as_before()
    {
        using var game = new TestGame();
        var rig = Aiming(game);
        PressUntilAttached(rig);
        Assert.Equal(rig.Camera.Find("AnchorR")!.Position, rig.Hooks.hooks[0].hookTransform!.Position);
    }
}
