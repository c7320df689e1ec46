namespace Skyhook.Engine;

/// <summary>Waits for seconds of real time (unaffected by slow motion or pause of game time).</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
