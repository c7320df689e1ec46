using TamsicSdk;

namespace Skyhook.Tests.Sdk;

/// <summary>
/// A clock for the remote configuration's waits that the test moves: each wait passes its whole time at once
/// unless the fetch is done. <see cref="At"/> runs an action once the clock reaches a time (a slow server's
/// answer let go), after which waits wait for the fetch itself.
/// </summary>
internal sealed class ManualFetchClock : FetchWaitClock
{
    private (double Seconds, Action Action)? due;

    public double Seconds { get; private set; }

    public int Waits { get; private set; }

    public override double Now => Seconds;

    public void At(double seconds, Action action) => due = (seconds, action);

    public override bool Wait(ManualResetEventSlim done, int milliseconds)
    {
        Waits++;
        if (done.IsSet) return true;
        Seconds += milliseconds / 1000.0;
        if (due is { } d && Seconds >= d.Seconds)
        {
            due = null;
            d.Action();
            // the answer is on its way: this is I/O finishing, not time passing
            return done.Wait(TimeSpan.FromSeconds(30));
        }
        return false;
    }
}
