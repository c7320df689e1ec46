/*
 * Checks the tap duel run by ButtonMashAction: taps raise a count, reaching the break value wins,
 * and running out of time loses. Duel sets up the action with three recorders nested under it, for
 * a tap, a win and a loss, and logs the gauge events as text. A test calls Start first, sends
 * Taps, then steps until Run is done and compares recorders, gauge log, count and time scale.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.Actions.Combat;

public class ButtonMashActionTests
{
    private sealed class Duel
    {
        public readonly TestGame Game;
        public readonly ButtonMashAction Action;
        public readonly TargetRecorder Tap, Win, Lose;
        /// <summary>
        /// The action counts into this shared data, and the tests read it back after the taps.
        /// </summary>
        public readonly FloatData Count = CombatKit.Float("TouchCount");
        /// <summary>
        /// Order matters here: entries are added as the show and hide events arrive.
        /// </summary>
        public readonly List<string> Gauge = new();
        public readonly SceneObject Root, Target;
        public Routine? Run;

        public Duel(TestGame game, float breakValue = 20f, bool forceWait = true)
        {
            Game = game;
            Root = game.Create("Giant");
            Target = game.Create("Player");
            Action = game.Create("Duel").AddComponent<ButtonMashAction>();
            var p = Action.parameters;
            // Two game seconds at the expected time scale of 0.5 last four real seconds, the same
            // length as RealTime.
            p.Time = 2f;
            p.RealTime = 4f;
            p.BreakValue = breakValue;
            p.TouchCountData = Count;
            p.ForceWaitTime = forceWait;
            p.OnlyPlayer = false;
            Tap = game.TargetRecorder("Tap", 0.1f, Action.SceneObject);
            Win = game.TargetRecorder("Win", 0f, Action.SceneObject);
            Lose = game.TargetRecorder("Lose", 0f, Action.SceneObject);
            // The order tap, win, lose matches the outcome each recorder is expected to report.
            Action.NestedComponentActions.AddRange(new NorvaneGames.Internal.ActionSystem.ActionComponent[] { Tap, Win, Lose });
            EventProvider<float>.RegisterEvent("ShowBossUI", v => Gauge.Add($"show {v}"));
            // Reads the count when the event arrives, so "hide 20" also proves that the gauge went
            // away only after the twentieth tap was counted.
            EventProvider.RegisterEvent("HideBossUI", () => Gauge.Add($"hide {Count.Value}"));
        }

        public void Start()
        {
            var host = Game.Create<RoutineHost>("Host");
            // Run is replaced on each call, so a second Start on the same duel makes later checks
            // look at the new routine.
            Run = host.StartRoutine(Action.TriggerAsync(Root, Root, Target, NorvaneGames.Internal.ActionSystem.ActionComponent.NoExtraData));
        }

        /// <summary>One finger press and release, each in its own frame.</summary>
        public void Taps(int n)
        {
            var input = UiSystem.Of(Game.Runtime).Input;
            for (int i = 0; i < n; i++)
            {
                // One tap costs two frames, so Taps(20) moves the game on by 40 frames and uses up
                // part of the duel's time.
                input.Down(new Vector2(500f, 900f), 0);
                Game.Step();
                input.Up(new Vector2(500f, 900f), 0);
                Game.Step();
            }
        }
    }

    [Fact]
    public void Breaking_the_guard_in_slow_motion_runs_each_tap_hides_the_gauge_at_the_last_tap_then_waits_out_the_time_and_wins()
    {
        using var game = new TestGame();
        var duel = new Duel(game);
        duel.Start();
        // Holds without any step, so the routine must reach its slow-motion setup as soon as it is
        // started.
        Assert.Equal(0.5f, game.Time.TimeScale);
        Assert.Equal(new[] { "show 20" }, duel.Gauge);

        duel.Taps(20);
        Assert.Equal(20, duel.Tap.Runs.Count);
        Assert.All(duel.Tap.Runs, r => Assert.Same(duel.Action.SceneObject, r.Origin));
        Assert.Equal(new[] { "show 20", "hide 20" }, duel.Gauge);
        // the breaking tap gives the normal speed back at once
        Assert.Equal(1f, game.Time.TimeScale);
        // Extra taps while the forced wait still runs must change neither the count nor the number
        // of tap runs.
        duel.Taps(3);
        Assert.Equal(20f, duel.Count.Value);
        Assert.Equal(20, duel.Tap.Runs.Count);
        Assert.False(duel.Run!.IsDone);
        Assert.Empty(duel.Win.Runs);

        double start = game.Time.GameTime;
        game.StepUntil(() => duel.Run.IsDone, 600, "the duel ends");
        Assert.Single(duel.Win.Runs);
        // The tap recorder waits 0.1 seconds per run, so this shows that the tap actions were
        // allowed to finish and not cut off by the win.
        Assert.Equal(20, duel.Tap.Finished);
        Assert.Same(duel.Target, duel.Win.Runs[0].Target);
        Assert.Same(duel.Root, duel.Win.Runs[0].Root);
        Assert.Empty(duel.Lose.Runs);
        Assert.Equal(new[] { "show 20", "hide 20" }, duel.Gauge);
        Assert.True(game.Time.GameTime - start > 0.5, "the duel should wait out its time after the guard broke");
    }

    [Fact]
    public void One_tap_short_when_the_time_runs_out_hides_the_gauge_restores_the_time_scale_and_loses()
    {
        using var game = new TestGame();
        // A starting scale other than 1 tells restoring the earlier value apart from simply
        // setting 1.
        game.Time.TimeScale = 0.8f;
        var duel = new Duel(game);
        duel.Start();
        Assert.Equal(0.5f, game.Time.TimeScale);
        // Nineteen of the twenty needed taps leave the gauge on show until the time is up.
        duel.Taps(19);
        Assert.Equal(new[] { "show 20" }, duel.Gauge);

        game.StepUntil(() => duel.Run!.IsDone, 600, "the duel ends");
        Assert.Equal(0.8f, game.Time.TimeScale);
        Assert.Equal(new[] { "show 20", "hide 19" }, duel.Gauge);
        Assert.Single(duel.Lose.Runs);
        Assert.Empty(duel.Win.Runs);
        // slow motion: two seconds of duel take four real seconds
        Assert.InRange(game.Time.RealTime, 3.9, 4.3);
    }

    [Fact]
    public void Without_the_forced_wait_the_duel_stops_listening_right_after_the_breaking_tap()
    {
        using var game = new TestGame();
        var duel = new Duel(game, breakValue: 3f, forceWait: false);
        duel.Start();
        duel.Taps(3);
        // The limit of 30 frames is far below the two game seconds of the duel, so waiting out the
        // time would not pass.
        game.StepUntil(() => duel.Run!.IsDone, 30, "the duel ends soon after the last tap");
        Assert.Single(duel.Win.Runs);
        Assert.Equal(1f, game.Time.TimeScale);

        // Clearing the count first makes any late counting visible: a listener left behind would
        // raise it above zero.
        duel.Count.Value = 0f;
        duel.Taps(2);
        Assert.Equal(0f, duel.Count.Value);
        Assert.Equal(3, duel.Tap.Runs.Count);
    }

    [Fact]
    public void A_break_value_the_count_never_equals_never_wins_and_a_duel_for_someone_else_than_the_player_does_nothing()
    {
        using var game = new TestGame();
        // The count goes 1, 2, 3 and steps over 2.5. The fourth tap no longer counts, which leaves
        // 3, yet the duel is lost because no count equalled the break value.
        var duel = new Duel(game, breakValue: 2.5f);
        duel.Start();
        duel.Taps(4);
        game.StepUntil(() => duel.Run!.IsDone, 600, "the duel ends");
        Assert.Single(duel.Lose.Runs);
        Assert.Equal(3f, duel.Count.Value);

        // The target is a bare object that is only named "Player", so this setting must end the
        // new routine at once, before any gauge event.
        duel.Action.parameters.OnlyPlayer = true;
        duel.Gauge.Clear();
        duel.Start();
        Assert.True(duel.Run!.IsDone);
        Assert.Empty(duel.Gauge);
    }
}
