using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// Holds analytics back while consent is pending, then sends what was held (granted) or drops it (refused).
/// Held events live in memory only: if the game is closed before the answer they were never sent, which is
/// what a player who has not agreed is owed. At most <see cref="HoldLimit"/> are held; older ones go first.
/// </summary>
internal sealed class ConsentGate
{
    public const int HoldLimit = 500;

    private readonly List<TrackedEvent> held = new();

    public AnalyticsConsent State { get; private set; } = AnalyticsConsent.NotRequired;

    public int HeldCount => held.Count;

    public int DroppedCount { get; private set; }

    /// <summary>True when the event may go out now; otherwise it was held or dropped.</summary>
    public bool Admit(TrackedEvent e)
    {
        switch (State)
        {
            case AnalyticsConsent.Pending:
                if (held.Count >= HoldLimit)
                {
                    held.RemoveAt(0);
                    DroppedCount++;
                }
                held.Add(e);
                return false;
            case AnalyticsConsent.Refused:
                DroppedCount++;
                return false;
            default:
                return true;
        }
    }

    /// <summary>Changes the state; returns the held events that may now be sent (oldest first).</summary>
    public List<TrackedEvent> Change(AnalyticsConsent state)
    {
        State = state;
        var release = new List<TrackedEvent>();
        if (state == AnalyticsConsent.Pending) return release;
        if (state == AnalyticsConsent.Refused)
        {
            if (held.Count > 0) Log.Info($"Analytics: {held.Count} events held back before consent were dropped (tracking refused).");
            DroppedCount += held.Count;
        }
        else release.AddRange(held);
        held.Clear();
        return release;
    }
}
