/*
 * Covers the tween engine through its public calls: easing curves, single tweens, sequences,
 * loops, shakes, and ending by completion, kill, destruction or an exception. A test starts tweens
 * on transforms, on a FakeGraphic or on a local variable through Tweens.To, steps a TestGame at 60
 * frames a second and compares values. The numbers follow from the frame count, so 30 frames of a
 * one-second linear tween give the half-way value.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;

namespace Skyhook.Tests.Engine.Tweening;

public class TweenTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the cases from the enum, so a newly added ease is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // A point just short of the end catches a curve that is patched to return 1 at exactly 1
        // but approaches some other value.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 2);
        float mid = Easing.Evaluate(ease, 0.5f);
        // The range is wider than 0..1 because some kinds of ease overshoot on the way.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    [Fact]
    public void A_move_starts_on_the_next_frame_and_lands_exactly_on_its_end()
    {
        using var game = new TestGame();
        var o = game.Create("Mover");
        bool completed = false;
        int updates = 0;
        var tw = o.Transform.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed = true).OnUpdate(() => updates++);
        game.Step(30);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        game.Step(30);
        Assert.True(completed);
        Assert.Equal(new Vector3(10f, 0f, 0f), o.Transform.Position);
        Assert.False(tw.IsActive);
        // One update per frame, with the final frame included: 60 frames for one second.
        Assert.Equal(60, updates);
    }

    [Fact]
    public void A_sequence_plays_appended_joined_intervals_and_callbacks_in_time()
    {
        using var game = new TestGame();
        var a = game.Create("A").Transform;
        var b = game.Create("B").Transform;
        var log = new List<string>();
        var seq = Tweens.NewSequence()
            .Append(a.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenLocalMove(new Vector3(0f, 2f, 0f), 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"cb@{game.Time.Time:F2}"))
            .Append(a.TweenLocalMove(new Vector3(1f, 0f, 3f), 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add($"done@{game.Time.Time:F2}"));
        // The joined move runs beside the first and adds no time, and the callback takes none, so
        // the length is 0.5 + 0.25 + 0.25 = 1.
        Assert.Equal(1f, seq.Duration, 5);

        // 15 frames are 0.25 s, half of the two 0.5 s moves that run together.
        game.Step(15);
        Assert.Equal(0.5f, a.LocalPosition.X, 3);
        Assert.Equal(1f, b.LocalPosition.Y, 3);
        game.Step(30); // 0.75 s: both moves done, the callback due
        Assert.Equal(new[] { "cb@0.75" }, log);
        Assert.Equal(new Vector3(1f, 0f, 0f), a.LocalPosition);
        game.Step(15);
        Assert.Equal(new[] { "cb@0.75", "done@1.00" }, log);
        Assert.Equal(new Vector3(1f, 0f, 3f), a.LocalPosition);
        // A finished sequence must also leave the system, along with the tweens it holds.
        Assert.Equal(0, TweenSystem.Of(game.Runtime).ActiveCount);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_Kill_stops_where_it_stands()
    {
        using var game = new TestGame();
        var g = game.Create<FakeGraphic>();
        int completions = 0;
        var fade = g.TweenFade(0f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        game.Step(6);
        fade.Complete();
        Assert.Equal(0f, g.Alpha); // three yoyo rounds end at the far end
        Assert.Equal(1, completions);
        // Completing a finished tween does nothing, so the callback count stays at 1.
        fade.Complete();
        Assert.Equal(1, completions);

        var fill = g.TweenFill(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        game.Step(30);
        fill.Kill();
        float at = g.FillAmount;
        game.Step(60);
        Assert.Equal(at, g.FillAmount);
        // Killed after 30 of 60 frames, so the fill stands near 0.5. Kill on its own does not call
        // OnComplete, which is why the count below is still 1.
        Assert.InRange(at, 0.45f, 0.55f);
        Assert.Equal(1, completions);

        var endless = g.TweenColor(Color.Red, 1f).SetLoops(-1).OnComplete(() => completions++);
        game.Step(10);
        // Ends the tweens of this target, and with complete set they go to their end value and
        // call OnComplete. An endless tween has no last round, so it lands on the end of a single
        // one, red.
        Tweens.Kill(g, complete: true);
        Assert.Equal(Color.Red, g.Color);
        Assert.Equal(2, completions);
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_at_a_time_scale_of_0_and_scaled_ones_wait()
    {
        using var game = new TestGame();
        var g = game.Create<FakeGraphic>();
        var scaled = game.Create("Scaled").Transform;
        g.TweenFill(1f, 0.5f).SetUnscaled();
        scaled.TweenScale(2f, 0.5f);
        game.Time.TimeScale = 0f;
        // 31 frames are just over the 0.5 s duration, so the unscaled tween has finished while the
        // scaled one has not moved.
        game.Step(31);
        Assert.Equal(1f, g.FillAmount);
        Assert.Equal(Vector3.One, scaled.LocalScale);
    }

    /// <summary>
    /// 75 frames are 1.25 s, a quarter into round two, and a quarter of 6 is 1.5. Restart counts up
    /// from 0 again and gives 1.5, yoyo runs back from 6 to 4.5, and incremental goes on from 6 to
    /// 7.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f)]
    [InlineData(LoopType.Yoyo, 4.5f)]
    [InlineData(LoopType.Incremental, 7.5f)]
    public void Loop_kinds_a_quarter_into_the_second_round(LoopType kind, float expected)
    {
        using var game = new TestGame();
        float v = 0f;
        Tweens.To(() => v, x => v = x, 6f, 1f).From(0f).SetEase(Ease.Linear).SetLoops(4, kind);
        game.Step(75);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void A_shake_returns_exactly_to_its_start()
    {
        using var game = new TestGame();
        var t = game.Create("Cam").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalRotation = Mathx.Euler(0f, 30f, 0f);
        var start = t.LocalRotation;
        t.ShakePosition(0.5f, 0.5f);
        t.ShakeRotation(0.5f, new Vector3(10f, 10f, 0f));
        game.Step(10);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), t.LocalPosition);
        // The strength of 0.5 bounds each axis separately, so the longest possible offset is the
        // diagonal, 0.5 × √3, about 0.87.
        Assert.True((t.LocalPosition - new Vector3(1f, 2f, 3f)).Length() <= 0.5f * MathF.Sqrt(3f) + 1e-4f);
        // 35 frames in total pass the 30 that the shakes last. The comparison is exact, since a
        // remainder would build up over repeated shakes.
        game.Step(25);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
        Assert.Equal(start, t.LocalRotation);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly()
    {
        using var game = new TestGame();
        var o = game.Create("Doomed");
        bool completed = false;
        var tw = o.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => completed = true);
        game.Step(5);
        Component.Destroy(o);
        // Runs well past the one second the tween would have needed, so a late completion or an
        // error from touching the destroyed object would show.
        game.Step(100);
        Assert.False(tw.IsActive);
        Assert.False(completed);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_the_other_tweens_carry_on()
    {
        using var game = new TestGame();
        float v = 0f;
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        Tweens.To(() => v, x => v = x, 1f, 0.1f);
        // The good tween needs 6 frames and gets 10. It was added after the throwing one, so an
        // exception that broke off the update loop would keep it from reaching 1.
        game.Step(10);
        Assert.Equal(1f, v);
        Assert.Contains(game.Errors, m => m.Contains("bad setter"));
    }
}
