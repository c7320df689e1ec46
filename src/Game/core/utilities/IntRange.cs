using Skyhook.Engine;

/// <summary>A designer range of integers with a current value kept inside it.</summary>
public class IntRange
{
    /// <summary>Lower bound.</summary>
    public int min;

    /// <summary>Upper bound.</summary>
    public int max;

    /// <summary>The current value.</summary>
    public int current;

    /// <summary>An empty range for the content loader.</summary>
    public IntRange()
    {
    }

    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public IntRange(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The current value; setting clamps it into the range.</summary>
    public int Current
    {
        get => current;
        set => current = value >= max ? max : value < min ? min : value;
    }

    /// <summary>True at the upper bound.</summary>
    public bool AtMax => current == max;

    /// <summary>True at the lower bound.</summary>
    public bool AtMin => current == min;

    /// <summary>Where the current value lies between the bounds, in [0, 1].</summary>
    public float Percentage => Mathx.InverseLerp(min, max, current);

    /// <summary>A uniform integer in [min, max], both included, from the runtime's random source.</summary>
    public int Random
    {
        get
        {
            var random = (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Random;
            return (int)Math.Clamp(min + (long)random.Range(0, (int)Math.Min(int.MaxValue, (long)max - min + 1)), int.MinValue, int.MaxValue);
        }
    }

    /// <summary>Sets the current value to the lower bound.</summary>
    public void SetToMin() => current = min;

    /// <summary>Sets the current value to the upper bound.</summary>
    public void SetToMax() => current = max;

    /// <summary>Sets the current value to <see cref="Random"/>.</summary>
    public void SetToRandom() => current = Random;
}
