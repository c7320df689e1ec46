/*
 * Plays clips on small object trees through both Animator and LegacyAnimation, and checks the
 * poses, flags, component values, events and warnings that result. A test builds its objects,
 * attaches a player with a clip, then steps game time and reads the objects back. Steps add up
 * within a test, so a later expected value depends on the time already played. The clips and
 * controllers come from the imported fixture classes.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using static Skyhook.Fixtures.AnimationClips;
using static Skyhook.Tests.Engine.Animation.AnimatorFixtures;

namespace Skyhook.Tests.Engine.Animation;

public class AnimatorClipTests
{
    /// <summary>A stand-in for a UI canvas group: a float property and a float field that clips can drive.</summary>
    public sealed class FadeGroup : Component
    {
        /// <summary>
        /// One property and one field, so a float track is tried against both kinds of member.
        /// Alpha starts at 1, which lets a lower reading show that the clip wrote it.
        /// </summary>
        public float Alpha { get; set; } = 1f;
        public float glow;
    }

    /// <summary>Receives clip events.</summary>
    public sealed class EventCounter : Component
    {
        /// <summary>
        /// Keeps the order of the calls as well as their number, with the argument in the text.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Hit() => Calls.Add("Hit");
        public void Step(float foot) => Calls.Add("Step " + foot);
    }


    /// <summary>
    /// Builds Screen/Panel/Icon with the group on the panel. The player goes on the root, and track
    /// paths such as "Panel/Missing" start below it. The icon begins inactive, so finding it active
    /// later proves that the clip switched it on.
    /// </summary>
    private static (SceneObject root, Transform icon, FadeGroup group) RevealRig(TestGame game)
    {
        var root = game.Create("Screen");
        var panel = game.Create("Panel", root.Transform);
        var group = panel.AddComponent<FadeGroup>();
        var icon = game.Create("Icon", panel.Transform);
        icon.SetActive(false);
        return (root, icon.Transform, group);
    }

    [Fact]
    public void A_clip_drives_positions_active_flags_component_floats_and_euler_turns_through_a_state()
    {
        using var game = new TestGame();
        var (root, icon, group) = RevealRig(game);
        var animator = root.AddComponent<Animator>();
        animator.controller = Controller(Array.Empty<AnimatorParameter>(), Layer("Base Layer", State("Reveal", Reveal())));

        game.StepSeconds(0.25f);
        Assert.False(icon.SceneObject.ActiveSelf); // the flag steps: off until its key at 0.5
        Assert.Equal(1f, icon.LocalPosition.Y, 1);
        Assert.Equal(0.25f, group.Alpha, 2);
        Assert.Equal(12.5f, group.glow, 1);

        game.StepSeconds(0.5f);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Equal(3f, icon.LocalPosition.Y, 1);
        // Euler keys turn the long way: three quarters of 270 degrees is past half a turn
        var expected = Mathx.Euler(0, 202.5f, 0);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. Turning the short way to 270 degrees would stand at -67.5 here, 90 degrees
        // off, with a dot of about 0.71.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, icon.Parent!.LocalRotation)) > 0.999f);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Tracks_whose_object_or_member_is_missing_are_reported_once_and_the_rest_still_play()
    {
        using var game = new TestGame();
        var (root, icon, group) = RevealRig(game);
        var clip = Reveal();
        clip.tracks.Add(new AnimationTrack { path = "Panel/Missing", property = TrackProperty.LocalScale, keys = { new AnimationKey(0f, Vector3.One) } });
        clip.tracks.Add(new AnimationTrack { path = "Panel", property = TrackProperty.Float, componentType = "FadeGroup", member = "Beta", keys = { new AnimationKey(0f, 1f) } });
        var legacy = root.AddComponent<LegacyAnimation>();
        legacy.clip = clip;

        game.StepSeconds(1f);

        // One warning for each broken track, although the clip was applied over many frames.
        Assert.Equal(2, game.Warnings.Count());
        Assert.Contains(game.Warnings, w => w.Contains("'Panel/Missing'"));
        Assert.Contains(game.Warnings, w => w.Contains("'Beta'"));
        Assert.Equal(4f, icon.LocalPosition.Y, 3);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void Legacy_animation_plays_by_name_stops_at_the_end_of_a_clip_that_does_not_loop_and_can_loop()
    {
        using var game = new TestGame();
        var (root, icon, _) = RevealRig(game);
        var legacy = root.AddComponent<LegacyAnimation>();
        var reveal = Reveal();
        legacy.clips.Add(reveal);
        legacy.playAutomatically = false;

        game.Step();
        Assert.False(legacy.IsPlaying);
        // An unknown name returns false and leaves the one warning checked at the end of the test.
        Assert.False(legacy.Play("hide"));
        Assert.True(legacy.Play("reveal"));
        Assert.True(legacy.IsPlayingClip("reveal"));
        game.StepSeconds(0.5f);
        Assert.True(legacy.IsPlaying);
        // 0.5 + 0.55 passes the clip's end at one second; the icon then keeps the last pose.
        game.StepSeconds(0.55f);
        Assert.False(legacy.IsPlaying);
        Assert.Equal(4f, icon.LocalPosition.Y, 3);

        legacy.wrapMode = AnimationWrapMode.Loop;
        legacy.Play("reveal");
        // 1.25 seconds wraps to 0.25 in the second pass, where the icon is back at height 1.
        game.StepSeconds(1.25f);
        Assert.True(legacy.IsPlaying);
        Assert.Equal(1f, icon.LocalPosition.Y, 1);
        legacy.Stop();
        // Had the clip kept playing, it would now be at 0.5 and the icon at about 2; Stop leaves
        // the pose as it was.
        game.StepSeconds(0.25f);
        Assert.Equal(1f, icon.LocalPosition.Y, 1);
        Assert.Single(game.Warnings, w => w.Contains("'hide'"));
    }

    [Fact]
    public void Clip_events_call_public_methods_once_per_pass()
    {
        using var game = new TestGame();
        var clip = RampX("run", 1f, loop: true);
        clip.events.Add(new AnimationEvent { time = 0f, functionName = "Hit" });
        clip.events.Add(new AnimationEvent { time = 0.5f, functionName = "Step", floatParameter = 2f });
        clip.events.Add(new AnimationEvent { time = 0.75f, functionName = "Nobody" });
        var animator = Rig(game, Controller(Array.Empty<AnimatorParameter>(), Layer("Base Layer", State("Run", clip))));
        var counter = animator.SceneObject.AddComponent<EventCounter>();

        // 2.6 seconds of a one second loop reach time 0 at 0, 1 and 2, and 0.5 at 0.5, 1.5 and
        // 2.5, hence three of each. The 0.75 event comes up twice, yet its missing method is
        // warned about once.
        game.StepSeconds(2.6f);

        Assert.Equal(new[] { "Hit", "Step 2", "Hit", "Step 2", "Hit", "Step 2" }, counter.Calls);
        Assert.Single(game.Warnings, w => w.Contains("'Nobody'"));

        // a legacy player looping a clip that does not loop by itself fires on every pass too,
        // and playing it once fires each event once
        var once = RampX("swing", 1f);
        once.events.Add(new AnimationEvent { time = 0.5f, functionName = "Hit" });
        var legacy = game.Create("Legacy").AddComponent<LegacyAnimation>();
        var legacyCounter = legacy.SceneObject.AddComponent<EventCounter>();
        legacy.clip = once;
        legacy.wrapMode = AnimationWrapMode.Loop;
        // Play is not called, so the player has to start by itself; the event falls at 0.5, 1.5
        // and 2.5.
        game.StepSeconds(2.6f);
        Assert.Equal(3, legacyCounter.Calls.Count);

        // Emptied so that the single call counted below belongs to the new, unlooped play.
        legacyCounter.Calls.Clear();
        legacy.wrapMode = AnimationWrapMode.Default;
        legacy.Play();
        game.StepSeconds(2.6f);
        Assert.Single(legacyCounter.Calls);
    }
}
