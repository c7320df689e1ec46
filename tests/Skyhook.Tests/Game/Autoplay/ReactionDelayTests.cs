using System.Numerics;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.Autoplay;

/// <summary>The bot's finger a reaction time late: each event due within the wobble, and never out of order.</summary>
public class ReactionDelayTests
{
    [Fact]
    public void Events_arrive_late_within_the_wobble_and_in_the_order_they_were_sent()
    {
        var input = new PointerInput();
        var arrived = new List<(PointerSample Sample, double At)>();
        double clock = 0;
        input.Pushed += s => arrived.Add((s, clock));
        var delay = new ReactionDelay(input, 0.25f, seed: 3);
        var sent = new List<(PointerSample Sample, double At)>();
        // a tap, a hold with drags and a release, sent over two seconds at 60 frames a second
        for (int frame = 0; frame < 120; frame++)
        {
            clock = frame / 60.0;
            delay.Deliver(clock);
            var p = new Vector2(frame, 0f);
            if (frame % 10 == 0) { delay.Down(p, 0, clock); sent.Add((new PointerSample(PointerAction.Down, 0, p), clock)); }
            else if (frame % 10 == 5) { delay.Up(p, 0, clock); sent.Add((new PointerSample(PointerAction.Up, 0, p), clock)); }
            else if (frame % 10 == 2) { delay.Move(p, 0, clock); sent.Add((new PointerSample(PointerAction.Move, 0, p), clock)); }
        }
        for (int frame = 120; frame < 180; frame++)
        {
            clock = frame / 60.0;
            delay.Deliver(clock);
        }

        Assert.Equal(0, delay.Waiting);
        Assert.Equal(sent.Select(s => s.Sample), arrived.Select(a => a.Sample));
        var lags = sent.Zip(arrived, (s, a) => a.At - s.At).ToList();
        // delivered on the first frame at or after its due time, which lies within 0.25 s ± 30 % (an event held behind a later-due one still lands within it)
        Assert.All(lags, lag => Assert.InRange(lag, 0.25 * 0.7, 0.25 * 1.3 + 1 / 60.0));
        Assert.True(lags.Max() - lags.Min() > 0.05, "the delays did not wobble");
    }

    [Fact]
    public void No_delay_passes_each_event_straight_through()
    {
        var input = new PointerInput();
        int pushed = 0;
        input.Pushed += _ => pushed++;
        var delay = new ReactionDelay(input, 0f, seed: 1);
        delay.Down(Vector2.Zero, 0, now: 5);
        Assert.Equal(1, pushed);
        Assert.Equal(0, delay.Waiting);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReactionDelay(input, -1f, seed: 1));
    }
}
