/*
 * Drives animators through parameters, Play and CrossFade, steps the game, then compares the state
 * info with the pose that came out. The clips move only the body's x, holding one value or ramping
 * up to it, so x tells which state was played, how far, or in what mix. Parameters are set before
 * the step because transitions are decided during it. Times are worked out at 60 frames a second,
 * so 30 steps are half a second, and tolerances allow for a frame of rounding.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using static Skyhook.Fixtures.AnimationClips;
using static Skyhook.Tests.Engine.Animation.AnimatorFixtures;

namespace Skyhook.Tests.Engine.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// Greater and Less are strict, so the cases with value equal to threshold must not fire.
    /// Equals is tried on a float as well as on ints, and a bool's value is carried as 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0f, -1f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Equals, -1f, -1f, true)]
    public void A_transition_fires_exactly_when_its_condition_holds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var game = new TestGame();
        var controller = Controller(
            new[] { Param("p", type) },
            Layer("Base Layer",
                State("Idle", HoldX("idle", 0f), To("Run", 0f, When("p", mode, threshold))),
                State("Run", HoldX("run", 5f))));
        var animator = Rig(game, controller);
        // The setter has to match the declared type, as a mismatch is reported and ignored; the
        // check for no warnings at the end relies on this.
        switch (type)
        {
            case AnimatorParameterType.Bool: animator.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Int: animator.SetInteger("p", (int)value); break;
            default: animator.SetFloat("p", value); break;
        }

        game.Step();

        // One step is enough for both the state and the pose: with a zero duration the new state's
        // clip is already applied in the frame that takes the transition.
        Assert.Equal(moves ? "Run" : "Idle", animator.GetCurrentStateInfo(0).name);
        Assert.Equal(moves ? 5f : 0f, animator.Body().LocalPosition.X, 3);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_trigger_is_spent_by_the_transition_that_uses_it_and_waits_until_then()
    {
        using var game = new TestGame();
        // The way into Boost needs both the trigger and the bool, so the trigger can be set while
        // the transition is still blocked. The way back depends on the bool alone.
        var controller = Controller(
            new[] { Param("Boost", AnimatorParameterType.Trigger), Param("ready", AnimatorParameterType.Bool) },
            Layer("Base Layer",
                State("Idle", HoldX("idle", 0f),
                    To("Boost", 0f, When("Boost", AnimatorConditionMode.If), When("ready", AnimatorConditionMode.If))),
                State("Boost", HoldX("boost", 1f), To("Idle", 0f, When("ready", AnimatorConditionMode.IfNot)))));
        var animator = Rig(game, controller);

        animator.SetTrigger("Boost");
        game.Step(3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);
        Assert.True(animator.GetTrigger("Boost")); // no transition could use it yet: it stays set

        animator.SetBool("ready", true);
        game.Step();
        Assert.Equal("Boost", animator.GetCurrentStateInfo(0).name);
        Assert.False(animator.GetTrigger("Boost"));

        // back to Idle: the spent trigger does not fire the transition a second time
        animator.SetBool("ready", false);
        // This step returns to Idle while "ready" is false. Raising it again leaves the trigger as
        // the only missing condition, so staying in Idle proves it was spent.
        game.Step();
        animator.SetBool("ready", true);
        game.Step(3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);

        // Setting and resetting with no step between them leaves nothing for the transition to
        // see, though "ready" is still true.
        animator.SetTrigger("Boost");
        animator.ResetTrigger("Boost");
        game.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void An_any_state_transition_leaves_whichever_state_plays_but_not_itself_unless_allowed()
    {
        using var game = new TestGame();
        // Kept in a local because the test changes its canTransitionToSelf after the controller is
        // in use.
        var hit = To("Hit", 0f, When("Hit", AnimatorConditionMode.If));
        var layer = Layer("Base Layer", State("Idle", HoldX("idle", 0f)), State("Run", HoldX("run", 2f)), State("Hit", HoldX("hit", 9f, loop: false)));
        layer.anyStateTransitions.Add(hit);
        var animator = Rig(game, Controller(new[] { Param("Hit", AnimatorParameterType.Trigger) }, layer));

        // Starts from Run, not the default Idle, and neither state has a transition of its own, so
        // only the any-state one can lead to Hit.
        animator.Play("Run");
        animator.SetTrigger("Hit");
        game.Step();
        Assert.Equal("Hit", animator.GetCurrentStateInfo(0).name);

        // Ten frames bring the one-second clip to about 0.17, far enough to tell a state that
        // carried on from one that restarted near 0.
        game.Step(10);
        animator.SetTrigger("Hit");
        game.Step();
        Assert.True(animator.GetTrigger("Hit")); // not allowed to restart itself: the trigger is left unused
        Assert.True(animator.GetCurrentStateInfo(0).normalizedTime > 0.15f);

        // The trigger from before is still set, so allowing the self transition is all it takes
        // for the next step to fire it and restart the state.
        hit.canTransitionToSelf = true;
        game.Step();
        Assert.False(animator.GetTrigger("Hit"));
        Assert.True(animator.GetCurrentStateInfo(0).normalizedTime < 0.05f);
    }

    [Fact]
    public void Exit_time_holds_a_transition_until_the_state_has_played_that_far()
    {
        using var game = new TestGame();
        // Has no conditions, so the exit time alone decides when it fires.
        var toIdle = To("Idle");
        toIdle.hasExitTime = true;
        toIdle.exitTime = 1f;
        var controller = Controller(Array.Empty<AnimatorParameter>(),
            Layer("Base Layer", State("Attack", RampX("attack", 10f, length: 1f), toIdle), State("Idle", HoldX("idle", -1f))));
        var animator = Rig(game, controller);

        game.StepSeconds(0.5f);
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal("Attack", info.name);
        Assert.Equal(0.5f, info.normalizedTime, 2);
        Assert.False(info.loop);
        Assert.Equal(1f, info.length, 3);

        // Half of the one-second clip is left, about 30 frames; the range leaves room for rounding
        // in the summed frame times. The limit of 120 ends the wait if the transition never comes.
        int frames = game.StepUntil(() => animator.GetCurrentStateInfo(0).IsName("Idle"), 120);
        Assert.InRange(frames, 29, 32);
        Assert.Equal(-1f, animator.Body().LocalPosition.X, 3);
    }

    [Fact]
    public void Exit_time_below_one_on_a_looping_state_is_met_once_per_loop()
    {
        using var game = new TestGame();
        // Both the exit time and "go" must be met, and the exit time counts only at the moment the
        // loop passes it.
        var toRun = To("Run", 0f, When("go", AnimatorConditionMode.If));
        toRun.hasExitTime = true;
        toRun.exitTime = 0.5f;
        var controller = Controller(new[] { Param("go", AnimatorParameterType.Bool) },
            Layer("Base Layer", State("Idle", HoldX("idle", 0f, length: 1f, loop: true), toRun), State("Run", HoldX("run", 1f))));
        var animator = Rig(game, controller);

        // In normalised time: 0.5 is passed before "go" is set at 0.75, the check at 1.25 comes
        // before the next crossing at 1.5, and the last one at 1.55 comes just after it.
        game.StepSeconds(0.75f);
        animator.SetBool("go", true); // past this loop's half: waits for the next loop's
        game.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);
        game.StepSeconds(0.3f);
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void A_cross_fade_blends_by_elapsed_time_and_the_state_changes_when_it_ends()
    {
        using var game = new TestGame();
        var controller = Controller(Array.Empty<AnimatorParameter>(),
            Layer("Base Layer", State("A", HoldX("a", 0f)), State("B", HoldX("b", 10f))));
        var animator = Rig(game, controller);
        game.Step();

        animator.CrossFade("B", 0.5f);
        // Fifteen frames are 0.25 s, half of the fade, so x is midway between 0 and 10. Had the
        // repeated requests restarted the fade, x would have stayed near 0.
        for (int i = 0; i < 15; i++)
        {
            animator.CrossFade("B", 0.5f); // asked again every frame: the fade carries on
            game.Step();
        }

        Assert.Equal(5f, animator.Body().LocalPosition.X, 1);
        Assert.True(animator.IsInTransition(0));
        // Until the fade ends the state being left is still the current one, and the destination
        // is reported as the next.
        Assert.Equal("A", animator.GetCurrentStateInfo(0).name);
        Assert.Equal("B", animator.GetNextStateInfo(0).name);
        Assert.Equal(0.5f, animator.GetTransitionProgress(0), 1);

        // Brings the fade to about 0.55 s, just past its 0.5 s.
        game.StepSeconds(0.3f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("B", animator.GetCurrentStateInfo(0).name);
        Assert.Equal(10f, animator.Body().LocalPosition.X, 3);
    }

    [Fact]
    public void Play_restarts_a_state_and_normalised_time_counts_loops_while_the_pose_wraps()
    {
        using var game = new TestGame();
        var controller = Controller(Array.Empty<AnimatorParameter>(),
            Layer("Base Layer", State("Idle", HoldX("idle", 0f)), State("Spin", RampX("spin", 10f, loop: true)), State("Once", RampX("once", 10f))));
        var animator = Rig(game, controller);

        animator.Play("Spin", 0, 0f);
        game.StepSeconds(1.25f);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Spin"));
        Assert.True(info.IsName("Base Layer.Spin"));
        Assert.False(info.IsName("Once"));
        Assert.True(info.loop);
        // The time counts whole loops, but the pose uses only the fraction: 1.25 wraps to 0.25,
        // and a quarter of the ramp to 10 is 2.5.
        Assert.Equal(1.25f, info.normalizedTime, 2);
        Assert.Equal(2.5f, animator.Body().LocalPosition.X, 1);

        // The last argument is a normalised start time. It can be read back at once, before any
        // step, and 0.75 s more of the one-second clip makes 1.25.
        animator.Play("Once", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).normalizedTime, 3);
        game.StepSeconds(0.75f);
        info = animator.GetCurrentStateInfo(0);
        Assert.False(info.loop);
        Assert.Equal(1.25f, info.normalizedTime, 2); // keeps counting while it holds its last pose
        Assert.Equal(10f, animator.Body().LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 3f)]
    [InlineData(1f, 10f)]
    public void An_upper_layer_overrides_the_layers_below_by_its_weight(float weight, float expectedX)
    {
        using var game = new TestGame();
        var upper = Layer("Upper", State("Aim", HoldX("aim", 10f)));
        // Starts the layer at nothing, so the weight under test can only come from SetLayerWeight.
        upper.defaultWeight = 0f;
        var controller = Controller(Array.Empty<AnimatorParameter>(), Layer("Base Layer", State("Idle", HoldX("idle", 0f))), upper);
        var animator = Rig(game, controller);

        // The result runs from the base layer's 0 to the upper layer's 10, so a weight of 0.3
        // gives 0 + 0.3 * 10 = 3.
        animator.SetLayerWeight(1, weight);
        animator.SetLayerWeight(0, 0f); // the base layer always counts fully
        game.Step();

        Assert.Equal(expectedX, animator.Body().LocalPosition.X, 3);
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
    }

    [Fact]
    public void A_one_dimensional_blend_mixes_its_clips_by_the_parameter()
    {
        using var game = new TestGame();
        // Has no clip of its own; its pose comes from the children, placed along "speed" by their
        // thresholds.
        var move = new AnimatorState { name = "Move", blendParameter = "speed" };
        move.blendTree.Add(new BlendTreeChild { clip = HoldX("walk", 0f), threshold = 0f });
        move.blendTree.Add(new BlendTreeChild { clip = HoldX("run", 10f, length: 2f), threshold = 1f });
        var animator = Rig(game, Controller(new[] { Param("speed", AnimatorParameterType.Float) }, Layer("Base Layer", move)));

        animator.SetFloat("speed", 0.25f);
        game.Step();
        // At 0.25 the mix is three parts walk to one part run: x is 0.75 * 0 + 0.25 * 10 = 2.5.
        // The lengths of 1 and 2 seconds blend the same way, 0.75 * 1 + 0.25 * 2 = 1.25.
        Assert.Equal(2.5f, animator.Body().LocalPosition.X, 2);
        Assert.Equal(1.25f, animator.GetCurrentStateInfo(0).length, 3);

        // Beyond the last threshold the blend stays on the last clip and does not extrapolate,
        // which would give 50.
        animator.SetFloat("speed", 5f);
        game.Step();
        Assert.Equal(10f, animator.Body().LocalPosition.X, 3);
    }

    [Fact]
    public void Unknown_names_are_reported_once_each_and_change_nothing()
    {
        using var game = new TestGame();
        var animator = Rig(game, Controller(new[] { Param("isGrounded", AnimatorParameterType.Bool) }, Layer("Base Layer", State("Idle", HoldX("idle", 0f)))));

        // Four different mistakes, made three times over: an unknown parameter, a setter of the
        // wrong type, an unknown state and a missing layer. Twelve calls must leave four warnings.
        for (int i = 0; i < 3; i++)
        {
            animator.SetBool("isGrunded", true);
            animator.SetFloat("isGrounded", 1f);
            animator.Play("AirPose");
            animator.CrossFade("Idle", 0.2f, 4);
            game.Step();
        }

        var warnings = game.Warnings.ToList();
        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'isGrunded'"));
        Assert.Contains(warnings, w => w.Contains("'isGrounded' is a Bool"));
        Assert.Contains(warnings, w => w.Contains("'AirPose'"));
        Assert.Contains(warnings, w => w.Contains("no layer 4"));
        // The float setter's 1 must not have leaked into the bool.
        Assert.False(animator.GetBool("isGrounded"));
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void Unscaled_time_keeps_animating_while_game_time_is_stopped()
    {
        using var game = new TestGame();
        var controller = Controller(Array.Empty<AnimatorParameter>(), Layer("Base Layer", State("Fade", RampX("fade", 10f))));
        // Both rigs share one controller, so their different times also show that playback
        // progress belongs to the animator.
        var scaled = Rig(game, controller);
        var unscaled = Rig(game, controller);
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;

        game.Time.TimeScale = 0f;
        game.StepSeconds(0.5f);

        // With the scale at 0 the scaled rig has not moved at all, while the other has played half
        // of its one-second ramp to 10.
        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.5f, unscaled.GetCurrentStateInfo(0).normalizedTime, 2);
        Assert.Equal(5f, unscaled.Body().LocalPosition.X, 1);
    }
}
