/*
 * Covers the actions that run, delay or start other actions, along with the turning actions, by
 * counting frames in a game that steps 60 times per second. Recorder children note the frame and
 * origin of each run, which shows the order of children and how long a container waits. RunToEnd
 * returns the number of frames a routine took, so 0 means it finished without waiting. A further
 * test loads JSON to show that endless containers with nothing to wait for are refused while the
 * content is being built.
 */
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Game.Actions;

public class ContainerActionTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Loops_count_extra_repetitions(int loops, int expectedRuns)
    {
        using var game = new TestGame();
        var seq = game.Action<SequentialAction>("Seq");
        seq.parameters.Loops = loops;
        var child = game.Recorder("Child");
        seq.NestedComponentActions.Add(child);
        // The child runs Loops + 1 times, so 0 still gives one run and 2 gives three.
        game.RunToEnd(seq.TriggerAsync(null, null, null, ActionComponent.NoExtraData));
        Assert.Equal(expectedRuns, child.Runs.Count);
    }

    [Fact]
    public void A_sequence_waits_for_each_child_and_passes_itself_as_origin()
    {
        using var game = new TestGame();
        var seq = game.Action<SequentialAction>("Seq");
        var first = game.Recorder("First", wait: 2f);
        var second = game.Recorder("Second");
        seq.NestedComponentActions.AddRange(new ActionComponent[] { first, second });
        seq.Trigger(null, null, null, ActionComponent.NoExtraData);
        long start = game.Time.FrameCount;
        // 1.9 s is 114 frames, short of the first child's 120; the further 0.2 s passes that mark.
        game.StepSeconds(1.9f);
        Assert.Empty(second.Runs);
        game.StepSeconds(0.2f);
        Assert.Single(second.Runs);
        Assert.InRange(second.Runs[0].frame - start, 119, 122);
        // The sequence was triggered with a null origin, so the children can only have got this
        // object from the sequence itself.
        Assert.Same(seq.SceneObject, first.Runs[0].origin);
        Assert.Same(seq.SceneObject, second.Runs[0].origin);
    }

    [Fact]
    public void A_parallel_container_waits_for_its_slowest_child_unless_told_not_to()
    {
        using var game = new TestGame();
        var par = game.Action<ParallelAction>("Par");
        var fast = game.Recorder("Fast", wait: 0.5f);
        var slow = game.Recorder("Slow", wait: 1.5f);
        par.NestedComponentActions.AddRange(new ActionComponent[] { fast, slow });
        int frames = game.RunToEnd(par.TriggerAsync(null, null, null, ActionComponent.NoExtraData));
        // 1.5 s is 90 frames. Children run one after the other would need 120.
        Assert.InRange(frames, 89, 92);
        Assert.Equal(fast.Runs[0].frame, slow.Runs[0].frame); // both started in the same frame

        par.parameters.WaitForFinish = false;
        par.parameters.Loops = 2;
        // Zero frames: no repetition waits for its children, so the three that Loops = 2 asks for
        // start within the call. With the earlier run that makes four.
        Assert.Equal(0, game.RunToEnd(par.TriggerAsync(null, null, null, ActionComponent.NoExtraData)));
        Assert.Equal(4, slow.Runs.Count); // three more repetitions, all started at once
    }

    [Fact]
    public void Delays_random_with_equal_bounds_and_in_real_time_under_slow_motion()
    {
        using var game = new TestGame();
        var delay = game.Action<DelayAction>("Delay");
        delay.parameters.Random = true;
        // Equal bounds leave one possible outcome, which makes the random branch testable by frame
        // count.
        delay.parameters.DelayMin = delay.parameters.DelayMax = 1f;
        Assert.InRange(game.RunToEnd(delay.TriggerAsync(null, null, null, ActionComponent.NoExtraData)), 59, 61);

        delay.parameters = new DelayActionParameters { Delay = 1f, RealTime = true };
        // At a tenth of the speed, a delay counted in game time would last about 600 frames; real
        // time keeps it near 60.
        game.Time.TimeScale = 0.1f;
        Assert.InRange(game.RunToEnd(delay.TriggerAsync(null, null, null, ActionComponent.NoExtraData)), 59, 61);
    }

    [Fact]
    public void Turning_actions_stop_within_the_threshold_or_snap_exactly()
    {
        using var game = new TestGame();
        var mover = game.Create("Mover");
        var point = game.Create("Point");
        point.Transform.Position = new Vector3(10f, 0f, 0f);

        var look = game.Action<LookAtTargetAction>("Look");
        // The target is a quarter turn away, about one second at 90 degrees per second, and the
        // turn may stop up to 5 degrees short.
        look.parameters = new LookAtTargetActionParameters { UseTarget = false, LookAtTarget = point.Transform, RotateSpeed = 90f, AngleThreshold = 5f };
        game.RunToEnd(look.TriggerAsync(null, null, mover, ActionComponent.NoExtraData));
        float angle = Mathx.Angle(mover.Transform.Forward, Vector3.UnitX);
        Assert.InRange(angle, 0f, 5f);

        // the defaults name the target for both the point and the turned node: nothing to turn toward
        mover.Transform.Rotation = Quaternion.Identity;
        look.parameters = new LookAtTargetActionParameters { RotateSpeed = 90f };
        Assert.Equal(0, game.RunToEnd(look.TriggerAsync(null, null, mover, ActionComponent.NoExtraData)));
        Assert.Equal(Quaternion.Identity, mover.Transform.Rotation);

        // straight above, with the height ignored: ends at once without turning
        point.Transform.Position = new Vector3(0f, 10f, 0f);
        // With the height ignored, the offset from the mover to the point is zero on both
        // remaining axes and gives no direction to turn toward.
        look.parameters = new LookAtTargetActionParameters { UseTarget = false, LookAtTarget = point.Transform, RotateSpeed = 90f };
        Assert.Equal(0, game.RunToEnd(look.TriggerAsync(null, null, mover, ActionComponent.NoExtraData)));

        var rotate = game.Action<RotateAction>("Rotate");
        rotate.parameters = new RotateActionParameters { EulerRotation = new Vector3(0f, -90f, 0f), RotateSpeed = 180f, AngleThreshold = 3f };
        game.RunToEnd(rotate.TriggerAsync(null, null, mover, ActionComponent.NoExtraData));
        // The two-decimal check is far tighter than the 3 degree threshold, so stopping inside the
        // threshold is not enough: the final rotation has to be set exactly.
        Assert.Equal(0f, Mathx.Angle(mover.Transform.Forward, -Vector3.UnitX), 2);
    }

    /// <summary>
    /// A Loops value of -1 repeats without end. A pass with no children, or one that does not wait
    /// for them, never gives up the frame, so these combinations must fail at load. The third case
    /// has a child, which leaves the missing wait as its only problem.
    /// </summary>
    [Theory]
    [InlineData("SequentialAction", """{"Loops": -1}""", false, "needs children")]
    [InlineData("ParallelAction", """{"Loops": -1}""", false, "needs children")]
    [InlineData("ParallelAction", """{"Loops": -1, "WaitForFinish": false}""", true, "must wait for its children")]
    public void Endless_containers_that_could_never_wait_are_rejected_at_load(string type, string parameters, bool withChild, string problem)
    {
        using var game = new TestGame();
        using var content = new TempContent();
        // The fragment brings its own leading comma, so the JSON stays valid with or without it.
        var children = withChild ? """, "NestedComponentActions": ["Child"]""" : "";
        var json = $$"""
        {"name": "Tree", "components": [ {"type": "{{type}}", "parameters": {{parameters}}{{children}} } ],
         "children": [ {"name": "Child", "components": [ {"type": "DelayAction"} ]} ]}
        """;
        var e = Assert.Throws<ContentException>(() => content.Open().BuildFromJson(json, "tree.json"));
        // The path points at the component as a whole, because the problem lies in a combination
        // of its settings.
        Assert.Equal("$.components[0]", e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_proxy_runs_its_action_with_the_authored_root_and_target()
    {
        using var game = new TestGame();
        var action = game.Recorder("Action");
        var proxy = game.Create<ExecuteActionProxy>("Proxy");
        proxy._action = action;
        proxy.Execute();
        // No step is needed: Execute starts the action within the call. Single also fails if it
        // ran more than once.
        Assert.Same(proxy.SceneObject, action.Runs.Single().origin);
    }
}
