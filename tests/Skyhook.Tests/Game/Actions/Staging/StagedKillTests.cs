using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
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
    private sealed record KillRun(int Frames, int HighestView, float LowestTimeScale, float CutDistance, bool CutSeen, float RiseAtCut,
        int ViewFrames, List<string> Inside, List<string> OutOfFrame);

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
        var giant = Component.Instantiate(library.GetTemplate($"templates/giants/{kind}.json"));
        giant.Transform.Position = new Vector3(0f, 0f, 30f);
        // the kill starts where the runner meets the kill zone
        var rig = new PlayerRig(game, giant.Transform.FindDeepChild("Kill")!.Position - Vector3.UnitY);
        var cameraRig = Component.Instantiate(library.GetTemplate("templates/camera/camera_rig.json"));
        var cameras = cameraRig.GetComponentInChildren<CameraController>()!;
        cameras.SetPlayer(rig.Controller.Transform);
        game.Step(5);

        var nape = giant.Transform.FindDeepChild("Nape")!.Position;
        var body = giant.GetComponentInChildren<SliceableBody>()!;
        var skin = giant.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var enemy = giant.GetComponent<EnemyController>()!;
        enemy.PlayKillSection(rig.Controller);
        Assert.True(rig.Controller.isKilling);

        var input = UiSystem.Of(game.Runtime).Input;
        int frames = 0, highestView = 0, taps = 0;
        float lowest = 1f, cutDistance = float.MaxValue, riseAtCut = 0f;
        bool cutSeen = false;
        int viewFrames = 0;
        List<string> inside = new(), outOfFrame = new();
        while (rig.Controller.isKilling && frames < 1500)
        {
            // the duel listens for taps anywhere: one every other frame, enough to break either duel's gauge
            if (kind is "giant_heavy" or "giant_bronze" && frames > 20 && taps < 20)
            {
                if (frames % 2 == 0) { input.Down(new Vector2(500f, 900f), 0); taps++; }
                else input.Up(new Vector2(500f, 900f), 0);
            }
            game.Step();
            frames++;
            highestView = Math.Max(highestView, cameras.CurrentCamera);
            if (cameras.cmMixCam!.GetWeight(0) < 0.01f) LookThroughKillView(cameras.mainCamera!, rig, skin, $"{frames} (view {cameras.CurrentCamera})", ref viewFrames, inside, outOfFrame);
            lowest = MathF.Min(lowest, game.Time.TimeScale);
            if (!cutSeen && !body.IsDestroyed && body.IsSevered("Neck"))
            {
                cutSeen = true;
                var centre = rig.Controller.Transform.Position + Vector3.UnitY;
                cutDistance = Vector3.Distance(centre, nape);
                riseAtCut = centre.Y;
            }
        }
        return (new KillRun(frames, highestView, lowest, cutDistance, cutSeen, riseAtCut, viewFrames, inside, outOfFrame), game, rig, cameras);
    }

    /// <summary>
    /// One frame seen through a kill view: the lens must stand in the open (no collider of the giant, the runner
    /// or the floor round it) and the runner must be on the portrait screen.
    /// </summary>
    private static void LookThroughKillView(Camera camera, PlayerRig rig, SkinnedMeshRenderer skin, string frame, ref int viewFrames, List<string> inside, List<string> outOfFrame)
    {
        viewFrames++;
        var at = camera.Transform.Position;
        // what the eye sees of the giant is its drawn parts: the lens keeps clear of each box round them
        if (!skin.IsDestroyed)
            for (int i = 0; i < skin.PartCount; i++)
            {
                if (!Matrix4x4.Invert(skin.GetPartWorldMatrix(i), out var toPart)) continue;
                var local = Vector3.Clamp(Vector3.Transform(at, toPart), new Vector3(-0.5f), new Vector3(0.5f));
                if (Vector3.Distance(Vector3.Transform(local, skin.GetPartWorldMatrix(i)), at) < 0.4f)
                    inside.Add($"frame {frame}: the camera at {at} is in the giant's {skin.GetPart(i).name}");
            }
        foreach (var hit in Physics.OverlapSphere(at, 0.3f, queryTriggers: QueryTriggers.Ignore))
            if (hit.SceneObject.Name != "Kill") inside.Add($"frame {frame}: the camera at {at} is inside '{hit.SceneObject.Name}', {Vector3.Distance(at, rig.Controller.Transform.Position):0.0} from the runner");
        var runner = Vector3.Transform(rig.Controller.Transform.Position + Vector3.UnitY - at, Quaternion.Conjugate(camera.Transform.Rotation));
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tanH = tanV * 9f / 16f;
        if (runner.Z <= 0f || MathF.Abs(runner.X / runner.Z) > tanH || MathF.Abs(runner.Y / runner.Z) > tanV)
            outOfFrame.Add($"frame {frame}: the runner is off screen (at {runner} from the lens)");
    }

    [Theory]
    [InlineData("giant_grunt")]
    [InlineData("giant_heavy")]
    [InlineData("giant_brute")]
    [InlineData("giant_boss")]
    [InlineData("giant_runner")]
    [InlineData("giant_shade")]
    [InlineData("giant_bronze")]
    [InlineData("giant_frost")]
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
        // every frame shown from a kill view: the camera in the open, the runner on screen
        Assert.True(run.ViewFrames > 30, $"{kind}: only {run.ViewFrames} frames in kill views");
        Assert.True(run.Inside.Count == 0, string.Join("\n", run.Inside.Take(5)));
        Assert.True(run.OutOfFrame.Count <= run.ViewFrames / 20, $"{run.OutOfFrame.Count} of {run.ViewFrames} frames:\n" + string.Join("\n", run.OutOfFrame.Take(40)));

        Assert.Equal(0, cameras.CurrentCamera);
        var mixer = cameras.cmMixCam!;
        Assert.Equal(1f, mixer.GetWeight(0), 2);
        Assert.Equal(1f, game.Time.TimeScale);
        // back in the run: a body the physics moves, heading down the track
        Assert.False(rig.Body.IsKinematic);
        Assert.True(Vector3.Dot(rig.Controller.currentWorldForward, Vector3.UnitZ) > 0.99f, $"{kind}: runs {rig.Controller.currentWorldForward}");
        Assert.True(!game.Errors.Any(), string.Join(" | ", game.Errors));
        Assert.True(!game.Warnings.Any(w => w.Contains("Action")), string.Join(" | ", game.Warnings));
    }
}
