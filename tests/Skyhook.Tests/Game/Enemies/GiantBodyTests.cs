/*
 * Exercises giants loaded from the game's real content: wounds and blood after a cut, the head
 * turning toward the runner, poses held at a distance and the reach that begins with the level.
 * The first tests place a giant on a bare floor through a helper, while the last two boot the
 * whole game, since they depend on the level's start event. Steps are timed so that an effect is
 * caught halfway as well as finished. Most checks compare bone or stain positions in the world
 * with where the cut or the runner is.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Content;
using Skyhook.Engine.Slicing;
using Skyhook.Tests.Game.Player;
using Skyhook.Tests.Game.UI;

namespace Skyhook.Tests.Game.Enemies;

public class GiantBodyTests
{
    /// <summary>A real giant standing on a floor under a segment-like parent, stepped until it is posed.</summary>
    private static (SceneObject giant, SceneObject segment) Giant(TestGame game, string kind, Vector3 at)
    {
        // Content is opened before the template is asked for, and the floor is there before the
        // giant so that blood has something to land on. The segment parent matters to the stains,
        // which must end up under it rather than under the giant.
        game.Runtime.Content = RealContent.Open();
        PlayerRig.Floor(game);
        var segment = game.Create("Segment");
        var giant = Component.Instantiate(game.Runtime.Content.GetTemplate($"templates/giants/{kind}.json"));
        giant.Transform.SetParent(segment.Transform, false);
        giant.Transform.LocalPosition = at;
        game.Step(3);
        return (giant, segment);
    }

    [Theory]
    [InlineData("giant_grunt", "Neck")]
    [InlineData("giant_heavy", "LeftArm")]
    public void A_cut_leaves_a_wound_on_both_faces_and_blood_that_stains_the_ground_under_it_and_outlasts_the_giant(string kind, string joint)
    {
        using var game = new TestGame();
        var (giant, segment) = Giant(game, kind, new Vector3(0f, 0f, 30f));
        var body = giant.GetComponentInChildren<SliceableBody>()!;
        var wounds = giant.GetComponentInChildren<GiantWounds>()!;
        // Measured before the cut, while the joint is whole. The middle of the bone matches the
        // 0.5 passed to SeverByJoint, so cutAt is where the wound should be.
        body.TryGetSegment(joint, out var root, out var tip);
        var cutAt = Vector3.Lerp(root, tip, 0.5f);

        var piece = body.SeverByJoint(joint, 0.5f)!;
        Assert.Contains(body.renderer!.parts, p => p.name == "Wound");
        Assert.Contains(piece.GetComponent<SkinnedMeshRenderer>()!.parts, p => p.name == "Wound");
        // the wound sits on the cut, on the bone that was cut
        var r = body.renderer!;
        int wound = r.parts.FindIndex(p => p.name == "Wound");
        Assert.True(Vector3.Distance(r.GetPartWorldMatrix(wound).Translation, cutAt) < 0.5f);

        // the stains come as the blood lands, not at once
        Assert.Empty(wounds.stains);
        game.StepSeconds(0.3f);
        // At 0.3 seconds some drops have landed and some are still falling, so the count lies
        // between 1 and one below the total.
        Assert.InRange(wounds.stains.Count, 1, wounds.stainCount - 1);
        game.StepSeconds(1.5f);
        Assert.Equal(wounds.stainCount, wounds.stains.Count);
        foreach (var stain in wounds.stains)
        {
            var p = stain.Transform.Position;
            Assert.InRange(p.Y, 0f, 0.2f); // on the floor, not under it nor in the air
            // Only the distance along the ground counts, as the drops fall from the height of the
            // cut. The small extra allows for float rounding.
            Assert.True(new Vector2(p.X - cutAt.X, p.Z - cutAt.Z).Length() <= wounds.stainSpread + 1e-3f, $"a stain at {p}, the cut at {cutAt}");
            Assert.True(stain.Transform.LocalScale.X > 0.4f, "a stain grew");
        }

        Component.Destroy(giant);
        game.Step(2);
        // The list is still readable through the C# reference after its giant is destroyed; the
        // stains must be alive and hang from the segment.
        Assert.All(wounds.stains, s => Assert.False(s.IsDestroyed));
        Assert.All(wounds.stains, s => Assert.True(s.Transform.IsChildOf(segment.Transform)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Blood_still_falling_when_the_giant_goes_leaves_no_stain_behind()
    {
        using var game = new TestGame();
        var (giant, segment) = Giant(game, "giant_grunt", new Vector3(0f, 0f, 30f));
        var wounds = giant.GetComponentInChildren<GiantWounds>()!;
        giant.GetComponentInChildren<SliceableBody>()!.SeverByJoint("Neck", 0.5f);
        game.StepSeconds(0.3f);
        // The number already on the ground when the giant goes. It must be neither 0 nor the full
        // count, or nothing would be left falling to test.
        int laid = wounds.stains.Count;
        Assert.InRange(laid, 1, wounds.stainCount - 1);

        Component.Destroy(giant);
        game.StepSeconds(1.5f);
        var left = new List<SceneObject>();
        // Walks the whole tree under the segment with a stack and finds stains by name, so one
        // missing from the wounds' own list is found too.
        var open = new Stack<Transform>([segment.Transform]);
        while (open.Count > 0)
        {
            var t = open.Pop();
            if (t.SceneObject.Name == "BloodStain") left.Add(t.SceneObject);
            for (int i = 0; i < t.ChildCount; i++) open.Push(t.GetChild(i));
        }
        Assert.Equal(laid, left.Count(o => !o.IsDestroyed));
        // A stain that is still alive but inactive would be one prepared for a drop that never
        // landed.
        Assert.All(left, o => Assert.True(o.IsDestroyed || o.ActiveSelf));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_head_turns_toward_a_runner_beside_the_giant_within_its_limit_and_the_kill_zone_stays_put()
    {
        using var game = new TestGame();
        var (giant, _) = Giant(game, "giant_grunt", new Vector3(0f, 0f, 30f));
        var head = giant.Transform.FindDeepChild("Head")!;
        var kill = giant.Transform.FindDeepChild("Kill")!;
        var turn = giant.GetComponentInChildren<GiantHeadTurn>()!;
        // There is no runner yet, so the head must not be turned at all.
        Assert.Equal(Vector2.Zero, turn.Turn);

        // a runner far out to the giant's right (its front faces -z): the head swings round as far as it may
        var rig = new PlayerRig(game, new Vector3(-60f, 0f, 30f));
        // A kinematic body stays where it is put, so the angle to the runner changes only when the
        // test moves it.
        rig.Body.IsKinematic = true;
        game.StepSeconds(1.5f);
        // The absolute value leaves the sign of the yaw open, and the comparison is to one decimal
        // place.
        Assert.Equal(turn.maxYaw, MathF.Abs(turn.Turn.X), 1);
        var killWithRunner = kill.Position;

        // in front of it, the head comes back to face the runner and the clip's pose holds under the turn
        rig.Controller.Transform.Position = new Vector3(0f, 0f, -40f);
        game.StepSeconds(1.5f);
        Assert.True(MathF.Abs(turn.Turn.X) < 5f, $"yaw {turn.Turn.X}");
        var toRunner = Vector3.Normalize(rig.Controller.Transform.Position - head.Position);
        // A dot product above 0.8 means the head points within about 37 degrees of the runner,
        // which leaves room for the movement of the clip.
        Assert.True(Vector3.Dot(head.Forward, toRunner) > 0.8f, $"the head looks along {head.Forward}");
        // only the head turns: the kill zone under the neck is where the clips alone put it
        Assert.True(Vector3.Distance(killWithRunner, kill.Position) < 1.5f, $"{killWithRunner} then {kill.Position}");
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Two giants are created in the same frame: one may hold its pose, while the other never does
    /// and shows where the bones would have been. They must be created together, because the final
    /// comparison is exact.
    /// </summary>
    [Fact]
    public void A_giant_far_from_the_runner_holds_its_pose_and_stands_as_if_it_never_had_once_let_go()
    {
        using var game = new TestGame(seed: 5);
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, startLevel: 0);
        game.Step(5);
        var runner = LevelManager.Instance!.player!;
        SceneObject Place(float x)
        {
            var g = Component.Instantiate(game.Runtime.Content!.GetTemplate("templates/giants/giant_grunt.json"));
            g.Transform.Position = runner.Transform.Position + new Vector3(x, 0f, 3000f);
            return g;
        }
        var held = Place(0f);
        var played = Place(40f);
        var heldBody = held.GetComponentInChildren<EnemyAnimator>()!;
        // With an unlimited hold distance this giant counts as near and goes on playing.
        played.GetComponentInChildren<EnemyAnimator>()!.poseHoldDistance = float.MaxValue;
        var hips = held.Transform.FindDeepChild("Hips")!;
        // poses are held in play only, not on the screens between levels
        game.Step(2);
        Assert.False(heldBody.animator!.IsPoseHeld);
        LevelManager.Instance!.levelStartEvent!.Invoke();
        game.Step(2);
        Assert.True(heldBody.animator!.IsPoseHeld);

        var still = hips.LocalRotation;
        game.StepSeconds(1.3f);
        Assert.Equal(still, hips.LocalRotation);
        // The second giant has to have moved, or the still bones of the first would prove nothing.
        Assert.NotEqual(still, played.Transform.FindDeepChild("Hips")!.LocalRotation);

        // the runner comes within reach: from that frame on the bones are where they would always have been
        heldBody.poseHoldDistance = float.MaxValue;
        game.Step();
        Assert.False(heldBody.animator.IsPoseHeld);
        foreach (var bone in new[] { "Hips", "Spine", "Chest", "Head", "LeftUpperArm", "RightLowerLeg", "Kill" })
        {
            var a = held.Transform.FindDeepChild(bone)!;
            var b = played.Transform.FindDeepChild(bone)!;
            // Exact equality means that the time spent held is made up in a single frame, with no
            // blend from the frozen pose.
            Assert.Equal(b.LocalPosition, a.LocalPosition);
            Assert.Equal(b.LocalRotation, a.LocalRotation);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_giant_near_the_start_rests_until_the_start_tap_and_only_then_reaches_for_the_runner()
    {
        using var game = new TestGame(seed: 5);
        GameBoot.Start(game.Runtime, ContentLibrary.FindContentDirectory()!, startLevel: 0);
        game.Step(5);
        var level = LevelManager.Instance!;
        var runner = level.player!;
        var giant = Component.Instantiate(game.Runtime.Content!.GetTemplate("templates/giants/giant_grunt.json"));
        giant.Transform.Position = runner.Transform.Position + new Vector3(0f, 0f, 75f);
        var animator = giant.GetComponentInChildren<EnemyAnimator>()!.animator!;
        var shoulder = giant.Transform.FindDeepChild("LeftUpperArm")!;
        var hand = giant.Transform.FindDeepChild("LeftHand")!;
        // The height part of the unit vector from hand to shoulder: 1 when the arm hangs straight
        // down, 0 when it is level. Above 0.8 is within about 37 degrees of hanging, below 0.65
        // more than about 49 degrees away from it.
        float ArmDrop() => Vector3.Normalize(shoulder.Position - hand.Position).Y;

        // the runner waits well inside the reach distance: the giant stomps on the spot, arms hanging
        for (int i = 0; i < 60 * 3; i++)
        {
            game.Step();
            Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle") && !animator.IsInTransition(0), $"frame {i}: {animator.GetCurrentStateInfo(0).name}");
            Assert.True(ArmDrop() > 0.8f, $"frame {i}: the arm points {ArmDrop()} down");
        }

        level.levelStartEvent!.Invoke();
        // Leaves time for the blend into "Reach" to finish, as the current state is read and not
        // the next one.
        game.StepSeconds(0.6f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Reach"), animator.GetCurrentStateInfo(0).name);
        Assert.True(ArmDrop() < 0.65f, $"the arm points {ArmDrop()} down while reaching");
        Assert.Empty(game.Errors);
    }
}
