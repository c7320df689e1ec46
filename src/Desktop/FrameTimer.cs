using System.Diagnostics;

namespace Skyhook.Desktop;

/// <summary>
/// Measures the real length of each window frame. This is the one place that reads the wall clock: the game
/// only ever sees the lengths handed to the runtime's step.
/// </summary>
internal sealed class FrameTimer
{
    private long last = -1;

    /// <summary>Seconds since the previous call; the first call gives one 60th of a second.</summary>
    public float Lap()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = last < 0 ? 1f / 60f : (float)((now - last) / (double)Stopwatch.Frequency);
        last = now;
        return dt;
    }
}
