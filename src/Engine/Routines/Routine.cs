using System.Collections;

namespace Skyhook.Engine;

/// <summary>
/// A running routine: code that resumes across frames, hosted by a component. It ends when its code ends,
/// when it is stopped, when its host is disabled or destroyed, or when it throws (the exception is logged).
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, PhysicsStep, Until, While, Other, Frames }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double Target;
    internal long FrameYielded;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long LastStepFrame = -1;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        Stack.Push(body);
    }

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
        Stack.Clear();
        Condition = null;
        Awaited = null;
        var f = Finished;
        Finished = null;
        f?.Invoke(this);
    }
}
