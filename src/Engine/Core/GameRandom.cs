namespace Skyhook.Engine;

/// <summary>
/// The engine's random source. Seeded, so a run with the same seed makes the same choices.
/// A small xorshift generator: fast, allocation-free and identical on every platform.
/// </summary>
public sealed class GameRandom
{
    private ulong state;

    /// <summary>Creates a source from a seed.</summary>
    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed this source was last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        // splitmix64 on the seed so that small seeds still give well-mixed states
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1UL;
    }

    private ulong Next()
    {
        ulong x = state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * ((Next() >> 40) / (float)((1UL << 24) - 1));
}
