namespace Skyhook.Engine.Particles;

/// <summary>A designer number: a constant, or a random value between two bounds drawn for each particle.</summary>
public struct MinMaxFloat
{
    /// <summary>The constant, or the lower bound.</summary>
    public float Min;

    /// <summary>The upper bound when <see cref="RandomBetweenTwo"/>.</summary>
    public float Max;

    /// <summary>Draw between <see cref="Min"/> and <see cref="Max"/> instead of using <see cref="Min"/>.</summary>
    public bool RandomBetweenTwo;

    /// <summary>A constant.</summary>
    public MinMaxFloat(float constant)
    {
        Min = constant;
        Max = constant;
        RandomBetweenTwo = false;
    }

    /// <summary>A random value between two bounds.</summary>
    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
        RandomBetweenTwo = true;
    }

    /// <summary>A constant from a number.</summary>
    public static implicit operator MinMaxFloat(float constant) => new(constant);

    /// <summary>One value: the constant, or a draw from the random source.</summary>
    public readonly float Sample(GameRandom random) => RandomBetweenTwo ? random.Range(Min, Max) : Min;

    /// <summary>The largest value it can take.</summary>
    public readonly float Largest => RandomBetweenTwo ? MathF.Max(Min, Max) : Min;
}
