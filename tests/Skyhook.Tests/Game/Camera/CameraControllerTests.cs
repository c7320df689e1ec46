using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;
using Skyhook.Tests.Game.Appearance;

namespace Skyhook.Tests.Game.CameraRig;

public class CameraControllerTests
{
    private static CameraController Rig(TestGame game)
    {
        var library = CharacterContentTests.OpenRealContent(game);
        return Component.Instantiate(library.GetTemplate("templates/camera/camera_rig.json")).GetComponent<CameraController>()!;
    }

    [Fact]
    public void The_rig_is_the_main_camera_and_carries_both_hook_anchors()
    {
        using var game = new TestGame();
        var rig = Rig(game);
        game.Step();
        Assert.Equal("MainCamera", rig.Tag);
        Assert.Same(rig.mainCamera, Skyhook.Engine.Rendering.Camera.Main);
        Assert.NotNull(rig.Transform.Find("AnchorR"));
        Assert.NotNull(rig.Transform.Find("AnchorL"));
    }

    [Fact]
    public void The_gameplay_view_follows_the_player_behind_its_run_direction()
    {
        using var game = new TestGame();
        var rig = Rig(game);
        var player = game.Create("Player");
        player.Transform.Position = new Vector3(1, 0, 10);
        rig.SetPlayer(player.Transform);
        game.Step();
        var offset = rig.views[0].followOffset;
        Assert.Equal(player.Transform.Position + offset, rig.Transform.Position, new PlayerDressingTests.Vec3Tolerance(1e-3f));
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitZ) > 0.8f);

        // running forward: the camera keeps its distance along the run at once
        for (int i = 0; i < 30; i++)
        {
            player.Transform.Position += new Vector3(0, 0, 0.5f);
            game.Step();
            Assert.Equal(player.Transform.Position.Z + offset.Z, rig.Transform.Position.Z, 3);
        }

        // turned round, it swings behind the new direction
        player.Transform.Rotation = Mathx.Euler(0, 180, 0);
        game.StepSeconds(2f);
        Assert.Equal(player.Transform.Position.Z - offset.Z, rig.Transform.Position.Z, 1);
        Assert.True(Vector3.Dot(rig.Transform.Forward, -Vector3.UnitZ) > 0.8f);
    }

    [Fact]
    public void Switching_views_blends_the_weights_and_an_inactive_rig_ignores_switches()
    {
        using var game = new TestGame();
        var rig = Rig(game);
        rig.views.Add(new CameraView { name = "Side", followOffset = new Vector3(8, 2, 0) });
        rig.SetPlayer(game.Create("Player").Transform);
        game.Step();

        rig.SetCamera(1, 0.5f, Ease.Linear);
        game.StepSeconds(0.25f);
        Assert.InRange(rig.views[1].weight, 0.3f, 0.7f);
        Assert.Equal(1f - rig.views[1].weight, rig.views[0].weight, 3);
        game.StepSeconds(0.5f);
        Assert.Equal((1f, 0f), (rig.views[1].weight, rig.views[0].weight));
        Assert.Equal((1, 0), (rig.CurrentCamera, rig.PreviousCamera));

        rig.ReturnToPreviousCamera(0.01f, Ease.Linear);
        game.Step(2);
        Assert.Equal((0, 1), (rig.CurrentCamera, rig.PreviousCamera));
        Assert.Equal(1f, rig.views[0].weight);

        rig.SetCamera(5, 0.1f, Ease.Linear);
        Assert.Contains(game.Warnings, w => w.Contains("no view 5"));
        rig.Enabled = false;
        rig.SetCamera(1, 0.1f, Ease.Linear);
        Assert.Equal((0, 1), (rig.CurrentCamera, rig.PreviousCamera));
    }
}
