namespace Skyhook.Engine.Particles;

/// <summary>A designer colour: a constant, or a random blend between two colours drawn for each particle.</summary>
public struct MinMaxColor
{
    /// <summary>The constant, or the first colour.</summary>
    public Color Min;

    /// <summary>The second colour when <see cref="RandomBetweenTwo"/>.</summary>
    public Color Max;

    /// <summary>Blend randomly between <see cref="Min"/> and <see cref="Max"/> instead of using <see cref="Min"/>.</summary>
    public bool RandomBetweenTwo;

    /// <summary>A constant colour.</summary>
    public MinMaxColor(Color constant)
    {
        Min = constant;
        Max = constant;
        RandomBetweenTwo = false;
    }

    /// <summary>A random blend between two colours.</summary>
    public MinMaxColor(Color min, Color max)
    {
        Min = min;
        Max = max;
        RandomBetweenTwo = true;
    }

    /// <summary>A constant from a colour.</summary>
    public static implicit operator MinMaxColor(Color constant) => new(constant);

    /// <summary>One colour: the constant, or a draw from the random source.</summary>
    public readonly Color Sample(GameRandom random) => RandomBetweenTwo ? Color.Lerp(Min, Max, random.Value) : Min;
}
