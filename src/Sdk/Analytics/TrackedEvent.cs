namespace TamsicSdk;

/// <summary>One analytics event as the SDK recorded it, stamped with the runtime's frame and game time.</summary>
/// <param name="Frame">The frame number when it was sent.</param>
/// <param name="GameTime">Game seconds since start when it was sent.</param>
public abstract record TrackedEvent(long Frame, double GameTime)
{
    /// <summary>"design", "progression" or "resource", as written to the analytics file.</summary>
    public abstract string Kind { get; }
}
