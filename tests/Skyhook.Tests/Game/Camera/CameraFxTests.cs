/*
 * Checks that CameraFx widens every view it is tested on with the player's forward speed. The
 * speed comes from the body of the player held by PlayerSpawner, the curve turns it into a
 * multiplier, and each view moves towards its default field of view times that multiplier. The
 * fixture's player has no gravity and a disabled controller, so the velocity a test sets stays as
 * set.
 */
using Skyhook.Engine;

namespace Skyhook.Tests.Game.CameraRig;

public class CameraFxTests
{
    [Fact]
    public void The_field_of_view_follows_the_players_forward_speed_at_no_more_than_the_adjust_speed()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var (player, body) = CameraRigFixture.SpawnedPlayer(game);
        rig.Controller.SetPlayer(player.Transform);
        game.Step();
        var fx = rig.Fx;
        Assert.Equal(120f, fx.adjustSpeed);
        var gameplay = fx.vmCams[0];
        float baseFov = fx.defaultFovs[0];
        Assert.Equal(fx.fovCurve!.Evaluate(0f) * baseFov, gameplay.FieldOfView, 3);

        // a sudden sprint: the wanted widening is far beyond one step, so each step moves 120 * 0.02 = 2.4 degrees
        fx.fovCurve = Curve.Linear(0f, 1f, 10f, 2f);
        // At speed 10 this curve gives 2, so each view is to reach twice its default.
        body.Velocity = new System.Numerics.Vector3(0, 0, 10);
        var seen = new List<float> { gameplay.FieldOfView };
        // Forty frames hold about 33 physics steps, enough for roughly 80 degrees of widening at
        // 2.4 a step.
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            seen.Add(gameplay.FieldOfView);
        }
        // Frames of 1/60 second outnumber physics steps of 0.02 second, so some frames change
        // nothing; those zeros are dropped before the step sizes are judged.
        var steps = seen.Zip(seen.Skip(1), (a, b) => b - a).Where(d => d != 0f).ToList();
        Assert.All(steps, d => Assert.InRange(d, 0f, 2.4f + 1e-3f));
        // At least one step must use the full allowance, or a far slower adjustment would pass
        // too.
        Assert.Contains(steps, d => d > 2.39f);
        Assert.Equal(2f, fx.prefFovMult, 3);
        Assert.Equal(2f * baseFov, gameplay.FieldOfView, 2);
        Assert.Equal(2f * fx.defaultFovs[3], fx.vmCams[3].FieldOfView, 2);

        // the real camera shows the widened gameplay view
        Assert.Equal(gameplay.FieldOfView, rig.Controller.mainCamera!.FieldOfView, 2);
    }

    [Fact]
    public void The_real_curve_widens_the_view_with_speed_and_no_player_means_standing_still()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        game.StepSeconds(0.5f);
        Assert.Equal(rig.Fx.fovCurve!.Evaluate(0f), rig.Fx.prefFovMult, 3);

        var (_, body) = CameraRigFixture.SpawnedPlayer(game);
        body.Velocity = new System.Numerics.Vector3(0, 0, 30);
        game.StepSeconds(2f);
        Assert.True(rig.Fx.prefFovMult > 1.05f, $"multiplier {rig.Fx.prefFovMult} at full speed");
        Assert.True(rig.Fx.vmCams[0].FieldOfView > rig.Fx.defaultFovs[0] + 3f);
    }
}
