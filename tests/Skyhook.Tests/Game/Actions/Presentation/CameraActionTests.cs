/*
 * Runs the camera actions against the real rig and checks which camera is current, how far it has
 * blended in, and what its view follows and looks at. Each test builds a PresentationScene, sets
 * an action's parameters and calls Run, which steps the game until the routine ends and returns
 * the frames that took. Runs within a test share one rig, so later checks build on the state
 * earlier runs left.
 */
using Skyhook.Engine;
using Skyhook.Engine.Tweening;

namespace Skyhook.Tests.Game.Actions.Presentation;

public class CameraActionTests
{
    /// <summary>
    /// Only a blend with a length that is also waited for takes time: 0.5 seconds at 60 frames a
    /// second is 30 frames. The other two rows end at once, each lacking one of the two conditions.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 1)]
    [InlineData(0.5f, false, 1)]
    [InlineData(0.5f, true, 30)]
    public void A_switch_holds_the_chain_for_its_blend_only_when_it_has_one_and_is_asked_to(float time, bool waitFinish, int frames)
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var a = s.Action<SetCameraAction>();
        a.parameters.CameraIndex = 3;
        a.parameters.Time = time;
        a.parameters.WaitFinish = waitFinish;
        a.parameters.Ease = Ease.InOutQuad;

        // One frame of slack either way, so 29 to 31 for the waiting row and 0 to 2 for the
        // others.
        Assert.InRange(s.Run(a, s.Player), frames - 1, frames + 1);
        Assert.Equal(3, s.Rig.Controller.CurrentCamera);
        // Without waiting, Run returns while the blend is still under way, so the weight is
        // settled only in the rows that wait.
        if (waitFinish) Assert.Equal(1f, s.Rig.Mixer.GetWeight(3), 2);
    }

    [Fact]
    public void A_switch_aims_at_the_named_node_nearest_the_root_and_can_retarget_the_follow()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        // depth-first the deep head comes first; breadth-first the shallow one does
        var giant = s.Giant.Transform;
        var body = game.Create("Body", giant);
        // This Head is created first and sits three levels below the giant, against one level for
        // the other, so neither creation order nor a depth-first search would give the expected
        // answer.
        var deepHead = game.Create("Head", game.Create("Neck", body.Transform).Transform);
        var head = game.Create("Head", giant);
        var nape = game.Create("Nape", giant);

        var a = s.Action<SetCameraAction>();
        a.parameters.CameraIndex = 2;
        a.parameters.Time = 0f;
        a.parameters.SetLookAt = true;
        a.parameters.LookAtName = "Head";
        a.parameters.SetFollow = true;
        a.parameters.Follow = nape.Transform;
        // The names are looked up below the root, so the giant is passed as root while the player
        // stays the target.
        s.Run(a, s.Player, root: s.Giant);

        var view = s.Rig.Controller.GetCamera(2)!;
        Assert.Same(head.Transform, view.LookAt);
        Assert.NotSame(deepHead.Transform, view.LookAt);
        Assert.Same(nape.Transform, view.Follow);
        // Camera 0 still looks at the player, so the action retargets only the camera its index
        // names.
        Assert.Same(s.Player.Transform, s.Rig.Controller.GetCamera(0)!.LookAt);

        // An unknown name leaves the earlier aim in place and logs a warning.
        a.parameters.LookAtName = "Tail";
        s.Run(a, s.Player, root: s.Giant);
        Assert.Same(head.Transform, view.LookAt);
        Assert.Contains(game.Warnings, m => m.Contains("no node named \"Tail\""));
    }

    [Fact]
    public void A_view_can_stand_at_a_named_mount_keep_the_runner_in_frame_and_be_retargeted_without_a_switch()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var mount = game.Create("ViewOpen", s.Giant.Transform);
        var other = game.Create("ViewRide", s.Giant.Transform);
        game.Create("Nape", s.Giant.Transform);

        var open = s.Action<SetCameraAction>();
        open.parameters = new SetCameraActionParameters
        {
            CameraIndex = 2, Time = 0f, SetFollow = true, FollowName = "ViewOpen", SetLookAt = true, LookAtName = "Nape",
            FrameTarget = true, SetOffset = true, Offset = new System.Numerics.Vector3(0f, 1f, 0f), LookAtBlend = 0.2f,
        };
        s.Run(open, s.Player, root: s.Giant);
        var view = s.Rig.Controller.GetCamera(2)!;
        Assert.Same(mount.Transform, view.Follow);
        // The framed object is the run's target, the player, and not the root that the names are
        // searched under.
        Assert.Same(s.Player.Transform, view.FrameTarget);
        Assert.Equal(new System.Numerics.Vector3(0f, 1f, 0f), view.FollowOffset);
        // The pair is current and previous camera: the switch went from 0 to 2.
        Assert.Equal((2, 0), (s.Rig.Controller.CurrentCamera, s.Rig.Controller.PreviousCamera));

        // a retarget moves the view on screen and leaves the way back to the run alone
        var ride = s.Action<SetCameraAction>();
        // With BlendToView off, camera 2 gets a new follow node but no switch is recorded, so the
        // previous camera stays 0 and a later return still leads there.
        ride.parameters = new SetCameraActionParameters { CameraIndex = 2, BlendToView = false, SetFollow = true, FollowName = "ViewRide" };
        s.Run(ride, s.Player, root: s.Giant);
        Assert.Same(other.Transform, view.Follow);
        Assert.Equal((2, 0), (s.Rig.Controller.CurrentCamera, s.Rig.Controller.PreviousCamera));
        Assert.Equal(0.2f, view.LookAtFollowBlend); // a step that does not set the aim keeps it

        // A follow name that is not found behaves like an unknown aim: the old mount stays and a
        // warning is logged.
        ride.parameters.FollowName = "Nowhere";
        s.Run(ride, s.Player, root: s.Giant);
        Assert.Same(other.Transform, view.Follow);
        Assert.Contains(game.Warnings, m => m.Contains("no node named \"Nowhere\""));
    }

    [Fact]
    public void The_kill_sequence_switches_away_and_back_and_a_missing_rig_makes_the_return_a_no_op()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var go = s.Action<SetCameraAction>();
        go.parameters.CameraIndex = 1;
        go.parameters.Time = 0.25f;
        var back = s.Action<ReturnToPreviousCameraAction>();
        back.parameters.Time = 0.25f;

        s.Run(go, s.Player);
        // Full weight right after Run shows that the routine lasted through the blend, with
        // WaitFinish left at its default.
        Assert.Equal(1f, s.Rig.Mixer.GetWeight(1), 2);
        // A blend of 0.25 seconds is 15 frames, give or take one.
        Assert.InRange(s.Run(back, s.Player), 14, 16);
        Assert.Equal(1f, s.Rig.Mixer.GetWeight(0), 2);
        // Returning swaps the pair, so camera 1 is now the previous one.
        Assert.Equal((0, 1), (s.Rig.Controller.CurrentCamera, s.Rig.Controller.PreviousCamera));

        Component.Destroy(s.Rig.Root);
        // Gives the destruction a frame to take effect before the action runs without a rig.
        game.Step();
        Assert.InRange(s.Run(back, s.Player), 0, 1);
        Assert.DoesNotContain(game.Errors, m => m.Contains("camera", StringComparison.OrdinalIgnoreCase));
    }
}
