namespace Skyhook.Engine;

/// <summary>Waits for seconds of game time (scaled by the time scale).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
