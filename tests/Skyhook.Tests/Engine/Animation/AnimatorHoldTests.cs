using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using static Skyhook.Tests.Engine.Animation.AnimatorFixtures;

namespace Skyhook.Tests.Engine.Animation;

/// <summary>
/// A held pose must come back exactly as if it had never been held: each case plays one rig held for a while
/// and a twin never held, side by side in one game, and compares their bones bit for bit.
/// </summary>
public class AnimatorHoldTests
{
    private static AnimationClip Sway(string name, bool arm, float length = 1.6f) => new()
    {
        Name = name,
        length = length,
        loop = true,
        tracks =
        {
            new AnimationTrack
            {
                path = "Body",
                property = TrackProperty.LocalEulerAngles,
                keys = { new AnimationKey(0f, new Vector3(0, 0, 0)), new AnimationKey(length / 2, new Vector3(20, 35, 5)), new AnimationKey(length, Vector3.Zero) },
            },
            arm
                ? new AnimationTrack
                {
                    path = "Arm",
                    property = TrackProperty.LocalPosition,
                    keys = { new AnimationKey(0f, new Vector3(1, 0, 0)), new AnimationKey(length, new Vector3(1, 3, -2)) },
                }
                : new AnimationTrack
                {
                    path = "Body",
                    property = TrackProperty.LocalPosition,
                    keys = { new AnimationKey(0f, Vector3.Zero), new AnimationKey(length, new Vector3(0, 2, 0)) },
                },
        },
    };

    // Idle sways the body and moves the arm; Reach (after "near") sways the body only, so the arm keeps
    // whatever the fade into Reach last gave it
    private static AnimatorController Giant() => Controller(
        new[] { Param("near", AnimatorParameterType.Bool) },
        Layer("Base Layer",
            State("Idle", Sway("idle", arm: true), To("Reach", 0.3f, When("near", AnimatorConditionMode.If))),
            State("Reach", Sway("reach", arm: false, length: 1.1f), To("Idle", 0.2f, When("near", AnimatorConditionMode.IfNot)))));

    private static Animator GiantRig(TestGame game, string name)
    {
        var animator = Rig(game, Giant());
        animator.SceneObject.Name = name;
        game.Create("Arm", animator.Transform);
        return animator;
    }

    private static void AssertSamePose(Animator expected, Animator actual)
    {
        foreach (var bone in new[] { "Body", "Arm" })
        {
            var e = expected.Transform.Find(bone)!;
            var a = actual.Transform.Find(bone)!;
            Assert.Equal(e.LocalPosition, a.LocalPosition);
            Assert.Equal(e.LocalRotation, a.LocalRotation);
        }
        Assert.Equal(expected.GetCurrentStateInfo(0).normalizedTime, actual.GetCurrentStateInfo(0).normalizedTime);
    }

    public enum Release { ClearedHold, CrossFade, Disabled }

    [Theory]
    [InlineData(false, Release.ClearedHold)]
    [InlineData(true, Release.ClearedHold)]
    [InlineData(false, Release.CrossFade)]
    [InlineData(true, Release.Disabled)]
    public void A_held_pose_comes_back_as_if_it_had_never_been_held(bool changeStateWhileHeld, Release release)
    {
        using var game = new TestGame();
        var played = GiantRig(game, "Played");
        var held = GiantRig(game, "Held");
        game.Step(10);

        held.HoldPose = true;
        game.Step();
        var body = held.Transform.Find("Body")!;
        var frozen = body.LocalRotation;
        game.Step(20);
        Assert.True(held.IsPoseHeld);
        Assert.Equal(frozen, body.LocalRotation);
        if (changeStateWhileHeld)
        {
            // the fade covers both bones, and is held; the frame after it ends covers the body only and is played
            played.SetBool("near", true);
            held.SetBool("near", true);
            game.Step(30);
            Assert.Equal("Reach", held.GetCurrentStateInfo(0).name);
            AssertSamePose(played, held);
        }
        game.Step(13);

        switch (release)
        {
            case Release.ClearedHold:
                held.HoldPose = false;
                break;
            case Release.CrossFade:
                // a fade asked while held starts from the bones as they would be
                played.CrossFade("Reach", 0.25f);
                held.CrossFade("Reach", 0.25f);
                break;
            case Release.Disabled:
                played.Enabled = false;
                held.Enabled = false;
                break;
        }
        AssertSamePose(played, held);
        game.Step(7);
        held.HoldPose = false;
        AssertSamePose(played, held);
        game.Step(3);
        AssertSamePose(played, held);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_frame_whose_pose_depends_on_earlier_ones_is_played_though_held()
    {
        using var game = new TestGame();
        var played = GiantRig(game, "Played");
        var held = GiantRig(game, "Held");
        game.Step(5);
        played.SetBool("near", true);
        held.SetBool("near", true);
        game.Step(30); // Reach: the arm is left where the fade put it

        held.HoldPose = true;
        for (int i = 0; i < 12; i++)
        {
            game.Step();
            Assert.False(held.IsPoseHeld);
            AssertSamePose(played, held);
        }
    }

    [Fact]
    public void A_clip_that_switches_objects_on_and_off_is_never_held()
    {
        using var game = new TestGame();
        var clip = Skyhook.Fixtures.AnimationClips.Reveal();
        var controller = Controller(Array.Empty<AnimatorParameter>(), Layer("Base Layer", State("Reveal", clip)));
        var root = game.Create("Rig");
        var panel = game.Create("Panel", root.Transform);
        var icon = game.Create("Icon", panel.Transform);
        icon.SetActive(false);
        panel.AddComponent<AnimatorClipTests.FadeGroup>();
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        game.Step();

        animator.HoldPose = true;
        game.StepSeconds(0.7f);

        Assert.False(animator.IsPoseHeld);
        Assert.True(icon.ActiveSelf);
        Assert.True(icon.Transform.LocalPosition.Y > 2f);
    }
}
