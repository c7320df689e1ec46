/*
 * Steps a player rig through a level segment built from real content and judges the ride by the
 * body's position. The loop records the lowest height before the far floor, and the assertions
 * then tell apart a gate that never fired, a runner that stopped short and one that fell into the
 * gap.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Tests.Game.Player;

namespace Skyhook.Tests.Game.Actions.Staging;

/// <summary>Rides and hook shots outside kills: a gate in a segment carries the runner over a gap.</summary>
public class SegmentRideTests
{
    [Theory]
    [InlineData("templates/level/segments/medium_launcher.json", 200f)]
    [InlineData("templates/level/segments/hard_tower_swing.json", 230f)]
    public void A_gate_carries_the_runner_over_the_gap_to_the_far_floor(string path, float farFloorStart)
    {
        using var game = new TestGame();
        var library = new ContentLibrary(ContentLibrary.FindContentDirectory()!, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        game.Runtime.Content = library;
        library.EnableAssets();
        Component.Instantiate(library.GetTemplate("templates/camera/camera_rig.json"));
        var segment = Component.Instantiate(library.GetTemplate(path));
        var gate = segment.GetComponentInChildren<ExecuteActionOnTrigger>()!;
        var rig = new PlayerRig(game, new Vector3(0f, 0.1f, 5f));

        float lowestBeforeFar = float.MaxValue;
        // Ends 10 units into the far floor, or after 1200 frames so that a stuck runner fails the
        // test instead of hanging it.
        for (int frame = 0; frame < 60 * 20 && rig.Body.Position.Z < farFloorStart + 10f; frame++)
        {
            game.Step();
            // Heights past the far floor's start are left out, as the limit of -1 concerns the
            // gap.
            if (rig.Body.Position.Z < farFloorStart) lowestBeforeFar = MathF.Min(lowestBeforeFar, rig.Body.Position.Y);
        }
        Assert.True(gate.triggered, "the runner never set off the gate");
        Assert.True(rig.Body.Position.Z >= farFloorStart, $"the runner stopped at z {rig.Body.Position.Z}");
        Assert.True(lowestBeforeFar > -1f, $"the runner dropped to {lowestBeforeFar} before the far floor");
    }
}
