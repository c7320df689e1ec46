/*
 * Checks how CameraShakeManager lays shakes over the main camera and gives the view back. Play
 * starts a shake and adds it to ActiveShakes, and stepping the game advances the shakes and
 * multiplies their offset matrices onto the camera's own view matrix as an override. When the list
 * is empty the override is removed, so the camera shows its node's view again. The static Play
 * goes through the manager instance, the other overloads are called on the rig's manager directly.
 */
using System.Numerics;
using Skyhook.Engine;

namespace Skyhook.Tests.Game.CameraRig;

public class CameraShakeManagerTests
{
    /// <summary>
    /// Compares cell by cell to four decimals, since products of several matrices differ in their
    /// last digits.
    /// </summary>
    private static void AssertMatrix(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 4);
    }

    [Fact]
    public void Two_overlapping_shakes_compose_older_first_and_the_view_is_handed_back_when_the_last_ends()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var cam = rig.Controller.mainCamera!;
        game.Step();

        var older = rig.Shakes.Play(1, 0.3f)!;
        game.StepSeconds(0.1f);
        var newer = CameraShakeManager.Play(0)!;
        Assert.Equal("CutShake", newer.Preset.Name);
        Assert.Equal(new[] { older, newer }, rig.Shakes.ActiveShakes);

        game.Step(3);
        var expected = cam.NodeViewMatrix * older.OffsetMatrix * newer.OffsetMatrix;
        AssertMatrix(expected, cam.WorldToCameraMatrix);
        // Matrix products depend on their order. If both orders gave the same matrix here, the
        // check above could not tell which shake was laid on first.
        Assert.NotEqual(expected, cam.NodeViewMatrix * newer.OffsetMatrix * older.OffsetMatrix);

        // the older one (0.3 s) ends while the cut's shake (0.45 s) still runs: only the newer one is laid on
        game.StepUntil(() => !rig.Shakes.ActiveShakes.Contains(older), 60, "the older shake ends");
        Assert.Single(rig.Shakes.ActiveShakes);
        Assert.True(cam.HasViewOverride);
        AssertMatrix(cam.NodeViewMatrix * newer.OffsetMatrix, cam.WorldToCameraMatrix);

        game.StepUntil(() => rig.Shakes.ActiveShakes.Count == 0, 60, "the cut's shake ends");
        Assert.False(cam.HasViewOverride);
    }

    [Fact]
    public void Shakes_by_name_and_duration_stop_on_request_and_unknown_ones_play_nothing()
    {
        using var game = new TestGame();
        var rig = new CameraRigFixture(game);
        var cam = rig.Controller.mainCamera!;
        game.Step();

        // This preset loops and the next one is given 5 seconds, so both must still be active
        // after the one second stepped below.
        var rumble = rig.Shakes.Play("DuelRumble")!;
        Assert.True(rumble.Loop);
        var timed = rig.Shakes.Play(2, 5f)!;
        Assert.Equal(5f, timed.Duration);
        game.StepSeconds(1f);
        Assert.Equal(2, rig.Shakes.ActiveShakes.Count);
        Assert.True(cam.HasViewOverride);

        Assert.Null(rig.Shakes.Play("NoSuchShake"));
        // Indexes past either end, 9 and -1, give null and a warning and leave the running shakes
        // alone.
        Assert.Null(rig.Shakes.Play(9, 1f));
        Assert.Null(rig.Shakes.Play(-1, 1f));
        Assert.Contains(game.Warnings, m => m.Contains("no shake 9"));
        Assert.Equal(2, rig.Shakes.ActiveShakes.Count);

        rig.Shakes.StopAll(immediate: true);
        // The step lets the manager notice the empty list and release the camera before the
        // override is read.
        game.Step();
        Assert.Empty(rig.Shakes.ActiveShakes);
        Assert.False(cam.HasViewOverride);
    }

    [Fact]
    public void Without_a_manager_the_cut_shake_call_logs_and_shakes_nothing()
    {
        using var game = new TestGame();
        // A tagged main camera is present, so the missing manager is the only thing that can keep
        // the shake from playing.
        game.Create<Skyhook.Engine.Rendering.Camera>("Main Camera").SceneObject.Tag = "MainCamera";
        game.Step();
        Assert.Null(CameraShakeManager.Play(0));
        Assert.Contains(game.Warnings, m => m.Contains("shake 0 is not played"));
    }
}
