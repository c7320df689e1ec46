using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Tests.Game.CameraRig;
using Xunit;

namespace Skyhook.Tests.Game.Teammates;

public class TeammateViewTests
{
    // a standing player: the run camera's narrowest view (it widens with speed)
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_formation_slot_of_a_team_of_four_stands_inside_the_run_cameras_view(int attachedBefore)
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var (player, _) = CameraRigFixture.SpawnedPlayer(game);
        rig.Controller.SetPlayer(player.Transform);
        game.StepSeconds(1f);
        var camera = Camera.Main!;
        var slot = player.Transform.Position + PlayerController.FormationSlot(attachedBefore);

        // from the knees to the head: a teammate cut off at the shins still reads, one off the edge does not
        foreach (var height in new[] { 0.5f, 1.7f })
        {
            var p = camera.WorldToScreenPoint(slot + Vector3.UnitY * height);
            Assert.True(p.Z > 0f, $"slot {attachedBefore} is behind the camera");
            Assert.InRange(p.X, 0f, camera.Screen.Width);
            Assert.InRange(p.Y, 0f, camera.Screen.Height);
        }
    }
}
