namespace Skyhook.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Tweens placed in a sequence are
/// driven by it (their own delay and loops included) and no longer play on their own. Build the sequence
/// in the frame it was made; it starts on the next frame like any tween.
/// </summary>
public sealed class Sequence : TweenBase
{
    // frame deltas summed in floats fall a hair short of the times they should reach
    private const float CallbackTolerance = 1e-5f;

    private readonly List<Entry> entries = new();
    private readonly List<Callback> callbacks = new();
    private float lastStart;
    private float cursor = -1f;
    private float callbackMark = -1f;
    private int lastRound;

    internal Sequence(TweenSystem system) : base(system, 0f)
    {
        Ease = Ease.Linear;
    }

    private readonly record struct Entry(TweenBase Tween, float Start, float Length);

    private readonly record struct Callback(float Time, Action Action);

    /// <summary>Number of tweens placed in the sequence.</summary>
    public int Count => entries.Count;

    /// <summary>Places a tween after everything placed so far.</summary>
    public Sequence Append(TweenBase tween) => Place(tween, Duration, moveStart: true);

    /// <summary>Places a tween to start together with the last appended or inserted one.</summary>
    public Sequence Join(TweenBase tween) => Place(tween, lastStart, moveStart: false);

    /// <summary>Places a tween at a time of the sequence.</summary>
    public Sequence Insert(float time, TweenBase tween) => Place(tween, Math.Max(0f, time), moveStart: true);

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit() && seconds > 0f) Duration += seconds;
        return this;
    }

    /// <summary>Calls back at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls back at a time of the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit()) return this;
        time = Math.Max(0f, time);
        int at = callbacks.Count;
        while (at > 0 && callbacks[at - 1].Time > time) at--;
        callbacks.Insert(at, new Callback(time, callback));
        if (time > Duration) Duration = time;
        return this;
    }

    private Sequence Place(TweenBase tween, float start, bool moveStart)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanEdit()) return this;
        if (tween == this || tween.Parent != null || tween.Started || !tween.IsActive)
        {
            Log.Error("A tween can join one sequence, before it has started; this one was left out.");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween cannot be placed in a sequence; it plays once there.");
            tween.Loops = 1;
        }
        tween.Parent = this;
        float length = tween.FullDuration;
        entries.Add(new Entry(tween, start, length));
        if (moveStart) lastStart = start;
        if (start + length > Duration) Duration = start + length;
        return this;
    }

    private bool CanEdit()
    {
        if (!Started && IsActive) return true;
        Log.Error("A sequence cannot change once it has started playing.");
        return false;
    }

    private protected override void Startup()
    {
    }

    private protected override void ApplyProgress(float eased, int round)
    {
        if (round != lastRound)
        {
            // finish the round that ended where it was heading, then start the next from its beginning
            bool wasBackwards = LoopType == LoopType.Yoyo && (lastRound & 1) == 1;
            MoveTo(wasBackwards ? 0f : Duration);
            if (LoopType != LoopType.Yoyo)
            {
                MoveTo(0f);
                cursor = -1f;
            }
            bool backwards = LoopType == LoopType.Yoyo && (round & 1) == 1;
            if (!backwards) callbackMark = -1f;
            lastRound = round;
        }
        MoveTo(eased * Duration);
    }

    private void MoveTo(float time)
    {
        if (time >= cursor)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                float local = time - e.Start;
                // a finished tween already holds its end value
                if (local >= e.Length && e.Tween.Started && e.Tween.Position >= e.Length) continue;
                e.Tween.Goto(MathF.Min(local, e.Length));
                if (!IsActive) return;
            }
            for (int i = 0; i < callbacks.Count; i++)
            {
                var c = callbacks[i];
                if (c.Time > callbackMark && c.Time <= time + CallbackTolerance) c.Action();
                if (!IsActive) return;
            }
            // a callback fired within the tolerance must not fire again on the next frame
            callbackMark = MathF.Max(callbackMark, time + CallbackTolerance);
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                e.Tween.Goto(MathF.Min(time - e.Start, e.Length));
                if (!IsActive) return;
            }
        }
        cursor = time;
    }

    private protected override void OnDropped()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].Tween.Drop(quiet: true);
    }
}
