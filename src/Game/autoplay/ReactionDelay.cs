using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// Holds the bot's pointer events back by a person's reaction time before they reach the game: each event is
/// due <see cref="Seconds"/> of real time after it was sent, give or take a seeded <see cref="Wobble"/> of that
/// delay, and events go out in the order they were sent (an event is never due before the one sent ahead of
/// it). A delay of 0 passes every event straight through. The bot decides on what the screen shows now and its
/// finger lands later, which is what the game has to forgive.
/// </summary>
public sealed class ReactionDelay
{
    /// <summary>The share of the delay by which each event's delay varies either way.</summary>
    public const float Wobble = 0.3f;

    private readonly PointerInput input;
    private readonly GameRandom random;
    private readonly Queue<(PointerSample Sample, double Due)> waiting = new();
    private double lastDue = double.NegativeInfinity;

    /// <summary>A delay of <paramref name="seconds"/> (0 or more) in front of <paramref name="input"/>, its wobble drawn from <paramref name="seed"/>.</summary>
    public ReactionDelay(PointerInput input, float seconds, int seed)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A reaction time is 0 or more seconds.");
        this.input = input;
        Seconds = seconds;
        random = new GameRandom(seed);
    }

    /// <summary>The mean delay in seconds.</summary>
    public float Seconds { get; }

    /// <summary>Events sent and not yet delivered.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Sends a press, delivered when due.</summary>
    public void Down(Vector2 position, int pointerId, double now) => Send(new PointerSample(PointerAction.Down, pointerId, position), now);

    /// <summary>Sends a move, delivered when due.</summary>
    public void Move(Vector2 position, int pointerId, double now) => Send(new PointerSample(PointerAction.Move, pointerId, position), now);

    /// <summary>Sends a release, delivered when due.</summary>
    public void Up(Vector2 position, int pointerId, double now) => Send(new PointerSample(PointerAction.Up, pointerId, position), now);

    /// <summary>Delivers every event due by <paramref name="now"/> (real seconds), oldest first.</summary>
    public void Deliver(double now)
    {
        while (waiting.Count > 0 && waiting.Peek().Due <= now) input.Push(waiting.Dequeue().Sample);
    }

    private void Send(PointerSample sample, double now)
    {
        if (Seconds <= 0f)
        {
            input.Push(sample);
            return;
        }
        double delay = Seconds * (1f + Wobble * (2f * random.Value - 1f));
        double due = Math.Max(now + delay, lastDue);
        lastDue = due;
        waiting.Enqueue((sample, due));
    }
}
