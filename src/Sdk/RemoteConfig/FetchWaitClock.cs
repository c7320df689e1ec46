using System.Diagnostics;

namespace TamsicSdk;

/// <summary>
/// How a read waits for the remote configuration's fetch: the real clock and a real wait in the game, a
/// clock the test moves in its tests, so that no test waits on the wall clock.
/// </summary>
public class FetchWaitClock
{
    /// <summary>The real clock.</summary>
    public static readonly FetchWaitClock Real = new();

    /// <summary>Seconds from some fixed point.</summary>
    public virtual double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Waits up to <paramref name="milliseconds"/> for <paramref name="done"/>; true when it is set.</summary>
    public virtual bool Wait(ManualResetEventSlim done, int milliseconds) => done.Wait(milliseconds);
}
