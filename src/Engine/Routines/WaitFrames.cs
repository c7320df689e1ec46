namespace Skyhook.Engine;

/// <summary>Waits for a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames(int frames) : Wait
{
    /// <summary>How many frames.</summary>
    public int Frames { get; } = frames;
}
