using Skyhook.Engine.Content;
namespace Skyhook.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the system's cycle, possibly repeated.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float Time;

    /// <summary>Particles per burst.</summary>
    [ContentRange(0, 100_000)]
    public int Count;

    /// <summary>How many times the burst fires per cycle (at least once).</summary>
    [ContentRange(0, 10_000)]
    public int Cycles;

    /// <summary>Seconds between repeats.</summary>
    public float Interval;

    /// <summary>A burst of <paramref name="count"/> particles at <paramref name="time"/>.</summary>
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }
}
