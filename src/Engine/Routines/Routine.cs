using System.Collections;

namespace Skyhook.Engine;

/// <summary>
/// A running routine: code that resumes across frames, hosted by a component. It ends when its code ends,
/// when it is stopped, when its host is disabled or destroyed, or when it throws (the exception is logged).
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, PhysicsStep, Until, While, Other, Frames }

    // the enumerator that runs now, and below it those it was yielded from; most routines never nest, so the
    // stack below is made only when one does
    internal IEnumerator? Top;
    private Stack<IEnumerator>? below;
    internal WaitKind Kind;
    internal double Target;
    internal long FrameYielded;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long LastStepFrame = -1;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        Top = body;
    }

    /// <summary>Runs a nested enumerator until it ends, then the one that yielded it again.</summary>
    internal void Push(IEnumerator nested)
    {
        if (Top != null) (below ??= new Stack<IEnumerator>()).Push(Top);
        Top = nested;
    }

    /// <summary>The running enumerator ended: back to the one that yielded it, or none.</summary>
    internal void Pop() => Top = below is { Count: > 0 } ? below.Pop() : null;

    /// <summary>The component that hosts the routine.</summary>
    public Component Host { get; }

    /// <summary>True once the routine has ended for any reason.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when it ended by an exception.</summary>
    public bool Faulted { get; internal set; }

    /// <summary>Raised once when the routine ends, however it ends.</summary>
    public event Action<Routine>? Finished;

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop() => Finish();

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Top = null;
        below?.Clear();
        Condition = null;
        Awaited = null;
        var f = Finished;
        Finished = null;
        f?.Invoke(this);
    }
}
