/*
 * Checks the helpers that run over several frames, plus deep child search and singletons. Routines
 * are started on a RoutineHost and moved on by stepping the manual clock, so expected results
 * follow from frame counts: 60 frames make one second at normal time scale. Callbacks write into
 * local variables or lists, which the asserts read between steps. The singleton tests rely on
 * TestGame resetting process-wide state.
 */
using System.Collections;
using System.Numerics;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;

namespace Skyhook.Tests.Game.Utilities;

/// <summary>
/// Gives Singleton a concrete type to create. Its name is also the expected object name in the
/// singleton test, so the two must change together.
/// </summary>
public sealed class TestManager : Singleton<TestManager>
{
}

public class RoutineUtilityTests
{
    [Fact]
    public void Invoke_with_zero_game_seconds_calls_back_on_the_next_frame_and_real_time_ignores_the_time_scale()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        long calledAt = -1;
        host.Invoke(() => calledAt = game.Time.FrameCount, 0f, useTimeScale: true);
        // Still the starting value: even a zero delay must not call back inside Invoke itself.
        Assert.Equal(-1, calledAt);
        long now = game.Time.FrameCount;
        game.Step();
        Assert.Equal(now + 1, calledAt);

        bool real = false;
        game.Time.TimeScale = 0f;
        host.Invoke(() => real = true, 0.5f, useTimeScale: false);
        host.Invoke(null, 0.1f); // no callback: only waits
        // 31 frames are about 0.52 real seconds, just past the 0.5 s delay; with the time scale at
        // 0, a wait on game time would not end.
        game.Step(31);
        Assert.True(real);
    }

    [Fact]
    public void IntTween_reports_the_start_then_floored_values_and_ends_with_two_reports_of_the_end()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        var reports = new List<int>();
        int overs = 0;
        // Both callbacks add to the same list, so the order of updates and the doubled end value
        // can be seen.
        host.StartRoutine(Tween.IntTween(0, 10, 1f, reports.Add, v => { reports.Add(v); overs++; }));
        // The start value is reported while the routine is being started, before any frame is
        // stepped.
        Assert.Equal(new[] { 0 }, reports);
        game.Step(70);
        Assert.Equal(1, overs);
        Assert.Equal(new[] { 10, 10 }, reports.Skip(reports.Count - 2)); // the last update, then the over
        Assert.Equal(reports.OrderBy(v => v), reports);
        // Each frame moves the value by 10/60, less than one, so no whole number from 0 to 10 may
        // be skipped.
        Assert.Equal(Enumerable.Range(0, 11), reports.Distinct());
        Assert.Equal(9, reports[56]); // t = 56/60 gives 9.33: taken down, not rounded
    }

    [Fact]
    public void Curve_multiply_scales_the_intermediate_values_but_not_the_end_and_a_zero_duration_ends_at_once()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        var seen = new List<Vector3>();
        host.StartRoutine(Tween.Vector3TweenCurveMultiply(Vector3.Zero, new Vector3(2f, 0f, 0f), 1f, Curve.Constant(0.5f), seen.Add, null));
        game.Step(30);
        Assert.Equal(0.5f, seen[^1].X, 2); // half way (1) times the curve (0.5)
        game.Step(40);
        // The end value comes through unscaled; with the curve applied it would be 1, not 2.
        Assert.Equal(new Vector3(2f, 0f, 0f), seen[^1]);

        // With game time stopped, the tween can only end if a zero duration needs no elapsed time.
        // One step must give the start and the end, and nothing else.
        game.Time.TimeScale = 0f;
        var v2 = new List<Vector2>();
        host.StartRoutine(Tween.Vector2Tween(Vector2.Zero, Vector2.One, 0f, v2.Add, null));
        game.Step();
        Assert.Equal(new[] { Vector2.Zero, Vector2.One }, v2);
    }

    [Fact]
    public void ToRoutine_waits_for_the_completion_keeping_earlier_callbacks_and_ends_if_the_tween_is_killed()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        var o = game.Create("Box").Transform;
        bool earlier = false, after = false;
        // This callback is set before ToRoutine is called, so it shows that waiting for completion
        // doesn't replace it.
        var tw = o.TweenScale(2f, 0.5f).OnComplete(() => earlier = true);
        host.StartRoutine(Wait(tw.ToRoutine(), () => after = true));
        game.Step(20);
        Assert.False(after);
        // 20 + 12 frames are about 0.53 s, past the 0.5 s tween; the single step after it lets the
        // outer routine resume.
        game.Step(12);
        Assert.True(earlier);
        game.Step();
        Assert.True(after);

        bool afterKill = false;
        // Five seconds would take 300 frames, so within the two stepped below only the kill can
        // end the wait.
        var killed = o.TweenScale(1f, 5f);
        host.StartRoutine(Wait(killed.ToRoutine(), () => afterKill = true));
        killed.Kill();
        game.Step(2);
        Assert.True(afterKill);

        static IEnumerator Wait(IEnumerator inner, Action then)
        {
            yield return inner;
            then();
        }
    }

    [Fact]
    public void FindDeepChild_is_breadth_first_from_the_parent_itself()
    {
        using var game = new TestGame();
        var segment = game.Create("StartSegment");
        var a = game.Create("A", segment.Transform);
        var deep = game.Create("PlayerStartPosition", game.Create("Inner", a.Transform).Transform);
        Assert.Same(deep.Transform, segment.Transform.FindDeepChild("PlayerStartPosition"));

        // This child comes after A among the siblings, so a depth-first search would still return
        // the one inside A; breadth-first must prefer this shallower one.
        var direct = game.Create("PlayerStartPosition", segment.Transform);
        Assert.Same(direct.Transform, segment.Transform.FindDeepChild("PlayerStartPosition"));
        Assert.Same(segment.Transform, segment.Transform.FindDeepChild("StartSegment"));
        Assert.Null(segment.Transform.FindDeepChild("playerstartposition"));
    }

    [Fact]
    public void Singleton_creates_one_object_named_after_its_type_and_searches_again_after_destruction()
    {
        using var game = new TestGame();
        var first = TestManager.Instance;
        Assert.Equal("TestManager", first.SceneObject.Name);
        Assert.Same(first, TestManager.Instance);
        Assert.Single(game.Runtime.FindObjectsOfType<TestManager>());

        Component.Destroy(first.SceneObject);
        game.Step();
        // Named differently from the type, so the assert shows that the existing object was found
        // and no new one was created.
        var placed = game.Create<TestManager>("Placed");
        Assert.Same(placed, TestManager.Instance);
    }

    [Fact]
    public void RoutineHolder_survives_a_scene_load()
    {
        using var game = new TestGame();
        var holder = RoutineHolder.Instance;
        int ticks = 0;
        holder.StartRoutine(Count());
        game.Runtime.Scenes.CreateScene("Level", LoadSceneMode.Single);
        game.Step(3);
        Assert.False(holder.IsDestroyed);
        Assert.Same(holder, RoutineHolder.Instance);
        // One tick comes from starting the routine, which runs to its first yield, and three from
        // the steps.
        Assert.Equal(4, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}
