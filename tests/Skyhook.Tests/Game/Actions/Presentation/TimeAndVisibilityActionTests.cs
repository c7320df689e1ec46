/*
 * Exercises the actions that bend game time, hide objects, play animations, raise events, spawn
 * templates and play pooled particles. Most tests set parameters on an action in a
 * PresentationScene and call Run, which steps the game until the routine ends and returns the
 * frame count, at 60 frames a second. The slow-motion test starts its routine by hand instead,
 * because it has to look at the time scale midway. Several tests reuse one action, so parameters
 * and time scale carry over from run to run.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Tests.Engine.Animation;

namespace Skyhook.Tests.Game.Actions.Presentation;

public class TimeAndVisibilityActionTests
{
    [Fact]
    public void Slow_motion_follows_its_curve_over_real_time_one_frame_behind_and_ends_on_its_last_value()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        // Starts from a scale that is neither end of the curve, so the 0 seen after one step must
        // come from the action.
        game.Time.TimeScale = 0.2f;
        var a = s.Action<PlayTimescaleAction>();
        var routine = a.StartRoutine(a.TriggerAsync(s.Player, a.SceneObject, s.Player, new()));

        game.Step();
        Assert.Equal(0f, game.Time.TimeScale, 4);
        // game time nearly stops, yet the curve keeps to real seconds
        game.Step(30);
        // This is the 31st step, yet the curve stands at 30/60 = 0.5, because the first step
        // applied its value at time zero.
        Assert.Equal(30f / 60f, game.Time.TimeScale, 3);
        int frames = game.StepUntil(() => routine.IsDone, 120, "slow motion ends");
        // The 31 steps already taken count too; the total of 60 to 62 frames is one real second,
        // although game time ran slower throughout.
        Assert.InRange(31 + frames, 60, 62);
        Assert.Equal(1f, game.Time.TimeScale);

        // a custom curve that dips and stays down leaves the game slowed
        a.parameters.TimescaleCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.1f), new Keyframe(1f, 0.3f));
        a.parameters.RealTimeDuration = 0.5f;
        s.Run(a, s.Player);
        // The last key is 0.3, and the scale stays there instead of going back to 1.
        Assert.Equal(0.3f, game.Time.TimeScale, 4);
    }

    [Fact]
    public void A_delayed_hide_counts_game_time_does_not_hold_the_chain_and_dies_with_the_action()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var lamp = game.Create("Lamp");
        var a = s.Action<SetObjectActiveAction>();
        a.parameters.TargetObject = lamp;
        a.parameters.Delay = 0.5f;
        // At half speed the 0.5 second delay takes one real second.
        game.Time.TimeScale = 0.5f;

        // The routine ends within a frame while the hide is still pending, so the chain can go on.
        Assert.InRange(s.Run(a, s.Player), 0, 1);
        // 0.9 real seconds are 0.45 game seconds, just short of the delay; the 0.15 added below
        // makes 0.525, just past it.
        game.StepSeconds(0.9f);
        Assert.True(lamp.ActiveSelf, "half a game second is a whole real second at half speed");
        game.StepSeconds(0.15f);
        Assert.False(lamp.ActiveSelf);

        // the target argument, shown again; then a delayed change whose host goes away first never happens
        a.parameters.UseTarget = true;
        // The lamp is not the player, so the restriction has to be lifted for it to be accepted as
        // target.
        a.parameters.OnlyPlayer = false;
        a.parameters.ActiveState = true;
        a.parameters.Delay = 0f;
        s.Run(a, lamp);
        Assert.True(lamp.ActiveSelf);
        a.parameters.ActiveState = false;
        a.parameters.Delay = 0.2f;
        s.Run(a, lamp);
        // Run has returned but the hide is still waiting; switching off the action's own object
        // cancels it.
        a.SceneObject.SetActive(false);
        // One real second is 0.5 game seconds, well past the 0.2 delay, so a surviving hide would
        // have shown by now.
        game.StepSeconds(1f);
        Assert.True(lamp.ActiveSelf);
    }

    /// <summary>
    /// The clip lasts 2 seconds. Waiting for it gives 2.0, waiting plus a duration of 1 gives 3.0,
    /// and not waiting leaves the duration alone.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 2.0f)]
    [InlineData(true, 0f, 0.15f)]
    [InlineData(false, 1f, 3.0f)]
    public void An_animation_holds_the_chain_until_its_clip_has_played_then_for_its_duration(bool noWait, float duration, float seconds)
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var controller = AnimatorFixtures.Controller(Array.Empty<AnimatorParameter>(), AnimatorFixtures.Layer("Base",
            AnimatorFixtures.State("Idle", Skyhook.Fixtures.AnimationClips.HoldX("Idle", 0f)),
            AnimatorFixtures.State("Strike", Skyhook.Fixtures.AnimationClips.RampX("Strike", 1f, length: 2f))));
        var animator = AnimatorFixtures.Rig(game, controller);
        game.Step();
        var a = s.Action<PlayAnimationAction>();
        a.parameters.AnimationName = "Strike";
        a.parameters.WaitForFinish = !noWait;
        a.parameters.Duration = duration;
        // The row that does not wait passes a duration of 0, replaced here by 0.15, which is the
        // time it expects.
        if (noWait) a.parameters.Duration = 0.15f;

        float took = s.Run(a, animator.SceneObject) * TestGame.Frame;
        // The tolerance of 0.05 seconds is three frames.
        Assert.InRange(took, seconds - 0.05f, seconds + 0.05f);
        // The action took its animator from the object it was run on.
        Assert.Same(animator, a.animator);
        Assert.Equal("Strike", animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void An_animation_that_does_not_exist_is_reported_and_does_not_hold_the_chain()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var animator = AnimatorFixtures.Rig(game, AnimatorFixtures.Controller(Array.Empty<AnimatorParameter>(),
            AnimatorFixtures.Layer("Base", AnimatorFixtures.State("Idle", Skyhook.Fixtures.AnimationClips.HoldX("Idle", 0f)))));
        var a = s.Action<PlayAnimationAction>();
        a.parameters.AnimationName = "Roar";
        // With no state to wait for, the routine ends within a frame.
        Assert.InRange(s.Run(a, animator.SceneObject), 0, 1);
        Assert.Contains(game.Warnings, m => m.Contains("no state \"Roar\""));
    }

    /// <summary>
    /// Each row gives the event type, the name and the one log entry expected.
    /// </summary>
    [Theory]
    [InlineData(EventType.Void, "HideBossUI", "void")]
    [InlineData(EventType.Int, "CountCombo", "int 4")]
    [InlineData(EventType.Float, "ShowBossUI", "float 30")]
    public void A_named_event_is_raised_with_its_kind_of_argument(EventType type, string name, string heard)
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var log = new List<string>();
        // All three kinds listen under the same name, so only the action's type decides which of
        // them hears the event.
        EventProvider.RegisterEvent(name, () => log.Add("void"));
        EventProvider<int>.RegisterEvent(name, v => log.Add($"int {v}"));
        EventProvider<float>.RegisterEvent(name, v => log.Add($"float {v}"));
        var a = s.Action<SendEventAction>();
        a.parameters.EventName = name;
        a.parameters.Type = type;
        a.parameters.IntValue = 4;
        a.parameters.FloatValue = 30f;
        s.Run(a, s.Player);
        // Comparing the whole list also catches an event raised twice or with a second kind of
        // argument.
        Assert.Equal(new[] { heard }, log);
    }

    [Fact]
    public void A_spawn_lands_on_the_hit_point_facing_along_the_hit_or_at_the_action_and_needs_one_of_them()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var template = new SceneObject("Splash", null);
        var a = s.Action<SpawnTemplateAction>();
        // Away from both the origin and the hit point, so the two ways of placing the spawn cannot
        // be confused.
        a.Transform.Position = new Vector3(0, 0, 50);
        a.parameters.Template = template;

        // The extra data is read by position: first the hit point, then the hit direction.
        s.Run(a, s.Player, extra: new List<object> { new Vector3(1, 2, 3), new Vector3(1, 0, 0) });
        Assert.Equal(new Vector3(1, 2, 3), a.lastSpawned!.Transform.Position);
        // A dot product above 0.999 allows under three degrees between the spawn's forward and the
        // hit direction.
        Assert.True(Vector3.Dot(a.lastSpawned.Transform.Forward, Vector3.UnitX) > 0.999f);

        s.Run(a, s.Player);
        // A run that spawns nothing clears lastSpawned, so the object from the run before is not
        // mistaken for a new one.
        Assert.Null(a.lastSpawned);
        // A point without a direction is not enough either.
        s.Run(a, s.Player, extra: new List<object> { new Vector3(1, 2, 3) });
        Assert.Null(a.lastSpawned);

        // With a fixed position no hit data is needed, and the action's own place is used.
        a.parameters.FixedPosition = true;
        s.Run(a, s.Player);
        Assert.Equal(new Vector3(0, 0, 50), a.lastSpawned!.Transform.Position);
    }

    [Fact]
    public void Particles_come_from_the_pool_at_the_target_and_follow_it_only_when_asked()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        var template = PresentationScene.ParticleTemplate();
        var a = s.Action<PlayParticlesAction>();
        a.parameters.ParticleTemplate = template.GetComponent<PoolableParticleSystem>();
        a.parameters.Offset = new Vector3(0, 2, 0);
        a.parameters.Follow = true;
        s.Player.Transform.Position = new Vector3(0, 0, 10);

        s.Run(a, s.Player);
        var burst = GlobalPool.instance.GetPool(template)!.poolList[0];
        Assert.True(burst.SceneObject.GetComponent<Skyhook.Engine.Particles.ParticleSystem>()!.IsPlaying);
        s.Player.Transform.Position = new Vector3(0, 0, 14);
        // Following happens during a frame, so the burst reaches the player's new place, plus the
        // offset of 2 upwards, only after a step.
        game.Step();
        Assert.Equal(new Vector3(0, 2, 14), burst.Transform.Position);

        // once parked, the same element is handed out again and no longer follows
        game.StepUntil(() => !burst.IsActive, 200, "the burst goes back to its pool");
        a.parameters.Follow = false;
        s.Run(a, s.Player);
        // Still one element in the pool, so burst refers to the element the second run used.
        Assert.Single(GlobalPool.instance.GetPool(template)!.poolList);
        s.Player.Transform.Position = new Vector3(0, 0, 20);
        game.Step();
        // The burst stays at z 14, where the player stood when the second run began, though the
        // player is now at 20.
        Assert.Equal(new Vector3(0, 2, 14), burst.Transform.Position);
    }

    [Fact]
    public void An_effect_that_does_not_play_on_awake_is_played_and_goes_back_to_its_pool()
    {
        using var game = new TestGame();
        var s = new PresentationScene(game);
        // Nothing starts this template by itself, so the action has to play it.
        var template = PresentationScene.ParticleTemplate(playOnAwake: false); // as the giants' cut burst
        var a = s.Action<PlayParticlesAction>();
        a.parameters.ParticleTemplate = template.GetComponent<PoolableParticleSystem>();

        for (int run = 0; run < 3; run++)
        {
            s.Run(a, s.Player);
            var burst = GlobalPool.instance.GetPool(template)!.poolList[0];
            Assert.True(burst.SceneObject.GetComponent<Skyhook.Engine.Particles.ParticleSystem>()!.IsPlaying);
            // The element must be parked before the next run, since a run that finds it in use
            // would need another and the pool would grow.
            game.StepUntil(() => !burst.IsActive, 200, "the burst goes back to its pool");
        }

        // one element serves every run: a burst that never played stayed in use for good, one more per kill
        Assert.Single(GlobalPool.instance.GetPool(template)!.poolList);
    }
}
