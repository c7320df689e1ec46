using Skyhook.Engine;

/// <summary>
/// Holds the game still while a full-screen ad (a rewarded video or an interstitial) is on screen: game
/// time stops (the time scale goes to 0) from the moment the first one starts until the last one ends, and
/// then the time scale the game had is given back. <see cref="PausedChanged"/> is the one signal that
/// anything else that must stop with the game (the sound, the play-time count) follows.
/// </summary>
public static class FullScreenAdPause
{
    private static readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);
    private static Clock? clock;
    private static float resumeScale = 1f;

    static FullScreenAdPause() => ProcessState.Register(static () =>
    {
        holders.Clear();
        clock = null;
        resumeScale = 1f;
        PausedChanged = null;
    });

    /// <summary>True while a full-screen ad holds the game.</summary>
    public static bool IsPaused => holders.Count > 0;

    /// <summary>Raised with true when the game stops for an ad and with false when it goes on.</summary>
    public static event Action<bool>? PausedChanged;

    /// <summary>Starts (<paramref name="showing"/>) or ends the hold that <paramref name="holder"/> keeps on the game.</summary>
    public static void Set(object holder, bool showing, Clock gameClock)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(gameClock);
        bool was = IsPaused;
        if (showing)
        {
            if (!holders.Add(holder) || was) return;
            clock = gameClock;
            resumeScale = gameClock.TimeScale;
            gameClock.TimeScale = 0f;
        }
        else
        {
            if (!holders.Remove(holder) || IsPaused) return;
            // something that set its own time scale meanwhile (a level start) keeps it
            if (clock != null && clock.TimeScale == 0f) clock.TimeScale = resumeScale;
            clock = null;
        }
        var handlers = PausedChanged;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(showing);
            }
            catch (Exception e)
            {
                Log.Exception(e, nameof(PausedChanged));
            }
        }
    }
}
