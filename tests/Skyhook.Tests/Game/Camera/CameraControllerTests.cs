/*
 * Runs the real camera rig template in a test game and checks how the controller picks, blends and
 * aims its views. A test builds a TestGame and a CameraRigFixture, sends commands to the
 * controller, steps the game, then reads the blend weights, the current and previous view numbers
 * or the camera's pose. View numbers are positions in the mixer's child list, and the weights
 * array uses the same positions. Commands take effect on the record at once, while weights move
 * only as frames are stepped, so a missing step leaves the old blend in place.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;
using Skyhook.Tests.Game.Appearance;

namespace Skyhook.Tests.Game.CameraRig;

public class CameraControllerTests
{
    private static readonly PlayerDressingTests.Vec3Tolerance Near = new(1e-3f);

    [Fact]
    public void The_rig_template_loads_with_its_views_shakes_and_anchors_and_the_gameplay_view_sits_behind_and_above_the_runner()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var player = game.Create("Player");
        player.Transform.Position = new Vector3(1, 0, 10);
        rig.Controller.SetPlayer(player.Transform);
        game.Step();

        Assert.Equal("MainCamera", rig.Controller.Tag);
        Assert.Same(rig.Controller.mainCamera, Camera.Main);
        Assert.Same(rig.Controller.mainCamera, rig.Mixer.TargetCamera);
        Assert.NotNull(rig.Controller.Transform.Find("AnchorR"));
        Assert.NotNull(rig.Controller.Transform.Find("AnchorL"));
        Assert.False(rig.Mixer.Transform.IsChildOf(rig.Controller.Transform), "the views must not ride on the camera they move");
        // The order matters as much as the names: SetCamera, GetCamera and the weights address a
        // view by its position here, so 0 is the gameplay view and 2 is the kill view the later
        // tests use. Moving an entry in the template renumbers the ones after it.
        Assert.Equal(new[] { "CM Gameplay", "CM KillSide", "CM KillNape", "CM Duel", "CM BossSide", "CM BossNape", "CM KillMount", "CM KillClose" }, rig.Mixer.ChildCameras.Select(c => c.Name));
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, rig.Weights());
        Assert.Equal(8, rig.Fx.vmCams.Length);
        Assert.NotNull(rig.Fx.fovCurve);
        Assert.Equal("CutShake", rig.Shakes.shakes[0]!.Name);
        Assert.True(rig.Shakes.shakes.Length >= 2);
        Assert.Same(rig.Shakes, CameraShakeManager.Instance);
        Assert.Empty(game.Errors);

        var cam = rig.Controller.Transform;
        // With the player at (1, 0, 10) the camera has to be above y = 2 and nearer than z = 6.
        Assert.True(cam.Position.Y > player.Transform.Position.Y + 2f && cam.Position.Z < player.Transform.Position.Z - 4f, $"camera at {cam.Position}");
        // A dot product above 0.8 keeps the view direction within about 37 degrees of straight
        // ahead, which leaves room for the downward tilt.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.UnitZ) > 0.8f);

        // turned round, the gameplay view swings behind the new direction
        player.Transform.Rotation = Mathx.Euler(0, 180, 0);
        // The swing takes time, so the pose is read after two seconds rather than after one frame.
        // The camera must then be past z = 14, on the other side of the player.
        game.StepSeconds(2f);
        Assert.True(cam.Position.Z > player.Transform.Position.Z + 4f, $"camera at {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitZ) > 0.8f);
    }

    [Fact]
    public void A_switch_tweens_every_weight_together_and_a_switch_mid_blend_carries_on_from_the_weights_as_they_stand()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        rig.Controller.SetPlayer(game.Create("Player").Transform);
        game.Step();

        rig.Controller.SetCamera(1, 0.5f, Ease.Linear);
        game.StepSeconds(0.25f);
        var mid = rig.Weights();
        // A quarter second into a linear half second blend is a weight near 0.5; the range allows
        // for whole frames not adding up to exactly 0.25 s.
        Assert.InRange(mid[1], 0.4f, 0.6f);
        Assert.Equal(1f, mid.Sum(), 3);
        Assert.Equal((0f, 0f), (mid[2], mid[3]));

        // interrupted half way: the old blend stops where it stands...
        rig.Controller.SetCamera(2, 1f, Ease.Linear);
        // Starting a switch changes no weight by itself, so the values are the same until the next
        // step. A blend that restarted from view 1 at full weight would show here as a jump.
        Assert.Equal(mid, rig.Weights());
        game.StepSeconds(0.5f);
        // ...and the new one moves every weight from there, half way after half its time
        var w = rig.Weights();
        // From about (0.5, 0.5, 0), half of a linear blend to view 2 gives about (0.25, 0.25,
        // 0.5). The two outgoing views fade in proportion.
        Assert.Equal(mid[0] * 0.5f, w[0], 1);
        Assert.Equal(mid[1] * 0.5f, w[1], 1);
        Assert.Equal(0.5f, w[2], 1);
        game.StepSeconds(0.6f);
        Assert.Equal(new[] { 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f }, rig.Weights());
        // View 1 counts as the previous view although its blend was cut off before it reached full
        // weight.
        Assert.Equal((2, 1), (rig.Controller.CurrentCamera, rig.Controller.PreviousCamera));

        // the cut back to the gameplay view at a level change settles within two frames
        rig.Controller.SetCamera(0, 0.01f, Ease.Linear);
        // The 0.01 s blend is shorter than one 1/60 s frame.
        game.Step(2);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, rig.Weights());
    }

    [Fact]
    public void The_mixed_camera_lands_on_the_kill_view_and_takes_its_field_of_view()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var player = game.Create("Player");
        rig.Controller.SetPlayer(player.Transform);
        game.Step();
        rig.Controller.SetCamera(2, 0f, Ease.Linear);
        game.StepSeconds(1f);
        var nape = rig.Controller.GetCamera(2)!;
        // With the whole weight on view 2 the mix has nothing else to average, so the main camera
        // must match that view's own position and field of view.
        Assert.Equal(nape.Transform.Position, rig.Controller.Transform.Position, Near);
        Assert.Equal(nape.FieldOfView, rig.Controller.mainCamera!.FieldOfView, 3);
    }

    [Fact]
    public void Returning_to_the_previous_view_toggles_and_dropped_switches_leave_the_record_alone()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var c = rig.Controller;
        game.Step();

        c.SetCamera(3, 0.1f, Ease.OutQuad);
        c.ReturnToPreviousCamera(0.1f, Ease.Linear);
        // No frame has run since the two calls, so the record changes on the call and not when the
        // blend ends. It goes from (3, 0) to (0, 3) and then back to (3, 0).
        Assert.Equal((0, 3), (c.CurrentCamera, c.PreviousCamera));
        c.ReturnToPreviousCamera(0.1f, Ease.Linear);
        Assert.Equal((3, 0), (c.CurrentCamera, c.PreviousCamera));
        game.StepSeconds(0.3f);
        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f }, rig.Weights());

        // Valid numbers are 0 to 7. View 9 only logs a warning, and the record checked below is
        // still (3, 0).
        c.SetCamera(9, 0.1f, Ease.Linear);
        Assert.Contains(game.Warnings, m => m.Contains("no view 9"));
        c.Enabled = false;
        c.SetCamera(1, 0.1f, Ease.Linear);
        c.ReturnToPreviousCamera(0.1f, Ease.Linear);
        game.StepSeconds(0.3f);
        Assert.Equal((3, 0), (c.CurrentCamera, c.PreviousCamera));
        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f }, rig.Weights());
    }

    [Fact]
    public void Retargeting_points_one_view_only()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var player = game.Create("Player");
        var nape = game.Create("Nape");
        rig.Controller.SetPlayer(player.Transform);
        rig.Controller.SetCameraFollow(1, nape.Transform);
        rig.Controller.SetCameraLookAt(2, nape.Transform);
        // SetPlayer aimed both targets of the views at the player beforehand, so the one that
        // still points there shows that Follow and LookAt are set independently.
        Assert.Equal((nape.Transform, player.Transform), (rig.Controller.GetCamera(1)!.Follow, rig.Controller.GetCamera(1)!.LookAt));
        Assert.Equal((player.Transform, nape.Transform), (rig.Controller.GetCamera(2)!.Follow, rig.Controller.GetCamera(2)!.LookAt));
        Assert.Same(player.Transform, rig.Controller.GetCamera(0)!.Follow);
    }

    [Fact]
    public void A_screen_point_lands_on_the_depth_plane_or_on_the_ray_origin_when_the_plane_is_behind()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        game.Step();
        var cam = rig.Controller.mainCamera!;
        var screen = cam.Screen;
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var camPos = cam.Transform.Position;

        var p = rig.Controller.GetWorldPositionOnPlane(centre, camPos.Z + 20f);
        Assert.Equal(camPos.Z + 20f, p.Z, 3);
        var back = cam.ScreenPointToRay(centre);
        // The right depth alone could be met by a point off to the side; this also requires the
        // point to lie along the ray through the screen centre, within about one degree.
        Assert.True(Vector3.Dot(Vector3.Normalize(p - back.Origin), back.Direction) > 0.9999f);

        // The ray would meet this plane only at a negative distance, so the result falls back to
        // the ray's origin instead of a point behind the camera.
        var behind = rig.Controller.GetWorldPositionOnPlane(centre, camPos.Z - 20f);
        Assert.Equal(back.Origin, behind, Near);
    }
}
