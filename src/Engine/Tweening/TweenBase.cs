namespace Skyhook.Engine.Tweening;

/// <summary>
/// What every tween, shake and sequence shares: a timeline of an optional delay followed by one or more
/// rounds of <see cref="Duration"/> seconds, an easing, loops, callbacks and the controls to complete or
/// kill it. Tweens are made by <see cref="Tweens"/> and the extension methods, start playing on the frame
/// after they were made, capture their start values when their delay ends, and are dropped once complete
/// or killed. Settings are chained through <see cref="TweenSettingsExtensions"/>.
/// </summary>
public abstract class TweenBase
{
    // frame deltas summed in floats fall a hair short of round numbers (60 x 1/60 < 1)
    private const float EndTolerance = 1e-5f;

    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;
    private Action? onStart;
    private float lastLocal = -1f;
    private bool playing = true;

    internal readonly TweenSystem System;
    internal readonly long CreatedFrame;
    internal Sequence? Parent;
    internal SceneObject? Linked;
    internal bool Started;
    internal float Position;

    private protected TweenBase(TweenSystem system, float duration)
    {
        System = system;
        CreatedFrame = system.Runtime.Time.FrameCount;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        system.Add(this);
    }

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first round starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of rounds; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How a round follows the previous one.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The standard easing used unless <see cref="EaseCurve"/> is set.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>A keyframed easing over [0, 1] that replaces <see cref="Ease"/>, if set.</summary>
    public Curve? EaseCurve { get; internal set; }

    /// <summary>True when the tween counts real time, so slow motion and a time scale of 0 do not hold it.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween drives (a transform, a colour target...), used to kill tweens by target.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween was killed or has completed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the last round has ended.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => IsActive && playing && !IsComplete;

    /// <summary>Seconds of the timeline played so far, delay included.</summary>
    public float Elapsed => Position;

    /// <summary>Rounds finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds from the start to the end of the last round; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(Loops, 1);

    internal void AddOnComplete(Action callback) => onComplete += callback;

    internal void AddOnUpdate(Action callback) => onUpdate += callback;

    internal void AddOnKill(Action callback) => onKill += callback;

    internal void AddOnStart(Action callback) => onStart += callback;

    internal void Bind(object target, SceneObject? linked)
    {
        Target = target;
        Linked = linked;
    }

    /// <summary>Pauses the tween where it stands.</summary>
    public void Pause() => playing = false;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => playing = true;

    /// <summary>
    /// Jumps to the end (the end of the current round for endless loops), applies the final value, fires the
    /// completion callbacks and drops the tween. A tween inside a sequence is completed with its sequence.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (Parent != null)
        {
            Log.Warning("A tween inside a sequence completes with its sequence; Complete was ignored.");
            return;
        }
        if (Linked is { IsDestroyed: true })
        {
            Drop(quiet: true);
            return;
        }
        if (Loops < 0) Loops = CompletedLoops + 1;
        Goto(FullDuration);
        if (IsActive) Drop(quiet: false);
    }

    /// <summary>Stops the tween where it stands (or, with <paramref name="complete"/>, completes it first).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete && Parent == null)
        {
            Complete();
            return;
        }
        Drop(quiet: false);
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (Linked is { IsDestroyed: true })
        {
            // the object went away: stop without applying or calling anything on it
            Drop(quiet: true);
            return;
        }
        if (!playing || IsComplete) return;
        Goto(Position + (IsUnscaled ? unscaledDelta : scaledDelta));
    }

    /// <summary>Places the tween at a point of its timeline (delay included) and applies the value there.</summary>
    internal void Goto(float position)
    {
        if (!IsActive) return;
        if (Linked is { IsDestroyed: true })
        {
            Drop(quiet: true);
            return;
        }
        Position = position;
        float local = position - Delay;
        if (local < 0f)
        {
            // a sequence rewinding past this tween's start puts its start value back once
            if (Started && Parent != null && lastLocal >= 0f) ApplyAt(0, 0f);
            lastLocal = local;
            return;
        }
        lastLocal = local;
        if (!Started)
        {
            Started = true;
            Startup();
            onStart?.Invoke();
            if (!IsActive) return;
        }

        float d = Duration;
        int rounds = Math.Max(Loops, 1);
        int k;
        float t;
        bool finished;
        if (d <= 0f)
        {
            k = Loops < 0 ? 0 : rounds - 1;
            t = 1f;
            finished = true; // an endless zero-length tween would spin without time passing
        }
        else if (Loops >= 0 && local >= d * rounds - EndTolerance)
        {
            k = rounds - 1;
            t = 1f;
            finished = true;
        }
        else
        {
            k = (int)(local / d);
            t = (local - k * d) / d;
            finished = false;
        }
        CompletedLoops = finished ? rounds : k;
        ApplyAt(k, t);
        if (!IsActive) return;
        onUpdate?.Invoke();
        if (finished && !IsComplete)
        {
            IsComplete = true;
            onComplete?.Invoke();
            if (Parent == null) Drop(quiet: false);
        }
    }

    internal void ApplyAt(int round, float t)
    {
        float raw = LoopType == LoopType.Yoyo && (round & 1) == 1 ? 1f - t : t;
        float eased = EaseCurve != null ? EaseCurve.Evaluate(raw) : Easing.Evaluate(Ease, raw);
        ApplyProgress(eased, round);
    }

    internal void Drop(bool quiet)
    {
        if (!IsActive) return;
        IsActive = false;
        OnDropped();
        if (!quiet) onKill?.Invoke();
        onComplete = null;
        onUpdate = null;
        onStart = null;
        onKill = null;
    }

    /// <summary>Captures start values when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the value at an eased progress of a round.</summary>
    private protected abstract void ApplyProgress(float eased, int round);

    /// <summary>Called once when the tween is dropped (killed or completed).</summary>
    private protected virtual void OnDropped() { }
}
