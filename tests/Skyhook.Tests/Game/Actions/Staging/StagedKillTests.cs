using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Slicing;
using Skyhook.Engine.UI;
using Skyhook.Tests.Game.Actions.Combat;
using Skyhook.Tests.Game.Player;
using Skyhook.Tests.Game.UI;
using Xunit.Abstractions;

namespace Skyhook.Tests.Game.Actions.Staging;

public class StagedKillTests
{
    private readonly ITestOutputHelper output;

    public StagedKillTests(ITestOutputHelper output) => this.output = output;

    /// <summary>What a kill looked like, frame by frame, from the camera, the clock and the rider.</summary>
    private sealed record KillRun(int Frames, int HighestView, float LowestTimeScale, float CutDistance, bool CutSeen, float RiseAtCut);

    /// <summary>
    /// The real giant, camera rig and a character built like the game's, on a floor; the kill is set off the way
    /// the kill zone does it and stepped until the character is let go. The heavy giant's duel gets 12 taps.
    /// </summary>
    private static (KillRun run, TestGame game, PlayerRig rig, CameraController cameras) Kill(string kind)
    {
        var game = new TestGame();
        var library = RealContent.Open();
        game.Runtime.Content = library;
        game.LevelGems();
        PlayerRig.Floor(game);
        var rig = new PlayerRig(game, Vector3.Zero);
        var cameraRig = Component.Instantiate(library.GetTemplate("templates/camera/camera_rig.json"));
        var cameras = cameraRig.GetComponentInChildren<CameraController>()!;
        cameras.SetPlayer(rig.Controller.Transform);
        var giant = Component.Instantiate(library.GetTemplate($"templates/giants/{kind}.json"));
        giant.Transform.Position = new Vector3(0f, 0f, 30f);
        game.Step(5);

        var nape = giant.Transform.FindDeepChild("Nape")!.Position;
        var body = giant.GetComponentInChildren<SliceableBody>()!;
        var enemy = giant.GetComponent<EnemyController>()!;
        enemy.PlayKillSection(rig.Controller);
        Assert.True(rig.Controller.isKilling);

        var input = UiSystem.Of(game.Runtime).Input;
        int frames = 0, highestView = 0, taps = 0;
        float lowest = 1f, cutDistance = float.MaxValue, riseAtCut = 0f;
        bool cutSeen = false;
        while (rig.Controller.isKilling && frames < 1500)
        {
            // the duel listens for taps anywhere: one every other frame, twelve in all
            if (kind == "giant_heavy" && frames > 20 && taps < 12)
            {
                if (frames % 2 == 0) { input.Down(new Vector2(500f, 900f), 0); taps++; }
                else input.Up(new Vector2(500f, 900f), 0);
            }
            game.Step();
            frames++;
            highestView = Math.Max(highestView, cameras.CurrentCamera);
            lowest = MathF.Min(lowest, game.Time.TimeScale);
            if (!cutSeen && !body.IsDestroyed && body.IsSevered("Neck"))
            {
                cutSeen = true;
                var centre = rig.Controller.Transform.Position + Vector3.UnitY;
                cutDistance = Vector3.Distance(centre, nape);
                riseAtCut = centre.Y;
            }
        }
        return (new KillRun(frames, highestView, lowest, cutDistance, cutSeen, riseAtCut), game, rig, cameras);
    }

    [Theory]
    [InlineData("giant_grunt")]
    [InlineData("giant_heavy")]
    [InlineData("giant_brute")]
    [InlineData("giant_boss")]
    public void A_kill_is_staged_away_in_slow_motion_up_to_the_nape_and_comes_back_to_the_run(string kind)
    {
        var (run, game, rig, cameras) = Kill(kind);
        using var _ = game;
        output.WriteLine(run.ToString());
        Assert.False(rig.Controller.isKilling, $"{kind}: the kill never let the character go");
        Assert.True(run.HighestView > 0, $"{kind}: the camera never left the gameplay view");
        Assert.True(run.LowestTimeScale < 0.5f, $"{kind}: no slow motion (lowest time scale {run.LowestTimeScale})");
        Assert.True(run.CutSeen, $"{kind}: the neck was not cut");
        Assert.True(run.CutDistance < 3f, $"{kind}: the cut came {run.CutDistance} units from the nape");

        Assert.Equal(0, cameras.CurrentCamera);
        var mixer = cameras.cmMixCam!;
        Assert.Equal(1f, mixer.GetWeight(0), 2);
        Assert.Equal(1f, game.Time.TimeScale);
        // back in the run: a body the physics moves, heading down the track
        Assert.False(rig.Body.IsKinematic);
        Assert.True(Vector3.Dot(rig.Controller.currentWorldForward, Vector3.UnitZ) > 0.99f, $"{kind}: runs {rig.Controller.currentWorldForward}");
        Assert.True(!game.Errors.Any(), string.Join(" | ", game.Errors));
    }
}
