/*
 * Pins down when routines resume, how they wait on one another and how they end. A RoutineHost
 * starts an iterator and runs it at once up to its first yield; game.Step then advances frames,
 * and what a body records in captured variables shows when it went on. The returned Routine
 * reports its end through IsDone, Faulted and Finished.
 */
using System.Collections;
using Skyhook.Engine;

namespace Skyhook.Tests.Engine;

public class RoutineTests
{
    [Fact]
    public void A_zero_second_wait_resumes_on_the_next_frame()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        // -1 means the body has not resumed. A wait that let it run straight on would record the
        // starting frame and fail the check for started + 1.
        long resumedAt = -1;
        host.StartRoutine(Body());
        long started = game.Time.FrameCount;
        game.Step();
        Assert.Equal(started + 1, resumedAt);

        IEnumerator Body()
        {
            yield return new WaitSeconds(0f);
            resumedAt = game.Time.FrameCount;
        }
    }

    [Fact]
    public void Game_time_waits_stretch_in_slow_motion_and_real_time_waits_do_not()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        bool gameDone = false, realDone = false;
        host.StartRoutine(Wait(new WaitSeconds(1f), () => gameDone = true));
        host.StartRoutine(Wait(new WaitRealSeconds(1f), () => realDone = true));
        game.Time.TimeScale = 0.5f;
        // The counts fit frames of a sixtieth of a second: 61 frames are just over 1 s of real
        // time but about 0.51 s of game time at half speed, and 121 frames bring game time to
        // about 1.01 s.
        game.Step(61);
        Assert.True(realDone);
        Assert.False(gameDone);
        game.Step(60);
        Assert.True(gameDone);

        static IEnumerator Wait(object w, Action done)
        {
            yield return w;
            done();
        }
    }

    [Fact]
    public void Nested_and_awaited_routines_and_disabling_the_host_stops_them()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        var trace = new List<string>();
        var inner = host.StartRoutine(Inner());
        host.StartRoutine(Outer());
        game.Step(3);
        // A yielded iterator runs as a nested routine, while a yielded Routine is awaited where it
        // stands: inner-a appears once, and outer-b only after inner-b.
        Assert.Equal(new[] { "inner-a", "outer-a", "nested", "inner-b", "outer-b" }, trace);

        var forever = host.StartRoutine(Forever());
        host.Enabled = false;
        // Disabling ends the routine at once, with no frame in between.
        Assert.True(forever.IsDone);

        IEnumerator Inner()
        {
            trace.Add("inner-a");
            yield return null;
            yield return null;
            trace.Add("inner-b");
        }
        IEnumerator Nested()
        {
            trace.Add("nested");
            yield break;
        }
        IEnumerator Outer()
        {
            trace.Add("outer-a");
            yield return Nested();
            yield return inner;
            trace.Add("outer-b");
        }
        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_is_logged()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        int ticks = 0;
        var bad = host.StartRoutine(Throws());
        host.StartRoutine(Ticks());
        game.Step(3);
        Assert.True(bad.Faulted);
        // One tick comes from the start and one from each of the three frames, including the frame
        // in which the earlier routine throws.
        Assert.Equal(4, ticks);
        Assert.Contains(game.Errors, m => m.Contains("boom"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Ticks()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Physics_step_waits_resume_after_a_step()
    {
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        int resumed = 0;
        host.StartRoutine(Body());
        // One frame of 0.01 s is too short for a physics step; the second one completes it.
        game.Step(0.01f);
        Assert.Equal(0, resumed);
        game.Step(0.01f);
        Assert.Equal(1, resumed);

        IEnumerator Body()
        {
            yield return WaitPhysicsStep.Instance;
            resumed++;
        }
    }

    [Fact]
    public void Stopping_a_hosts_routines_leaves_one_started_elsewhere_as_one_of_them_ends()
    {
        // a host's list of routines is reused once its last routine ends, even from inside that routine's end
        using var game = new TestGame();
        var host = game.Create<RoutineHost>();
        var other = game.Create<RoutineHost>();
        var first = host.StartRoutine(Forever());
        var second = host.StartRoutine(Forever());
        Routine? started = null;
        // the walk stops the newest first; its end stops the other one too and starts one elsewhere
        second.Finished += _ =>
        {
            first.Stop();
            started = other.StartRoutine(Forever());
        };
        host.StopAllRoutines();
        Assert.True(first.IsDone && second.IsDone);
        // Finished runs inside StopAllRoutines, so the new routine exists by now and must not have
        // been caught by the rest of the walk.
        Assert.NotNull(started);
        Assert.False(started!.IsDone);
        game.Step();
        Assert.False(started.IsDone);

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }
}
