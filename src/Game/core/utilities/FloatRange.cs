using Skyhook.Engine;

/// <summary>A designer range of floats with a current value kept inside it.</summary>
public class FloatRange
{
    /// <summary>Lower bound.</summary>
    public float min;

    /// <summary>Upper bound.</summary>
    public float max;

    /// <summary>The current value.</summary>
    public float current;

    /// <summary>An empty range for the content loader.</summary>
    public FloatRange()
    {
    }

    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/>, starting at the lower bound.</summary>
    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
        current = min;
    }

    /// <summary>The current value; setting clamps it into the range.</summary>
    public float Current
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

    /// <summary>A uniform float in [min, max] from the runtime's random source.</summary>
    public float Random => (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Random.Range(min, max);

    /// <summary>Sets the current value to the lower bound.</summary>
    public void SetToMin() => current = min;

    /// <summary>Sets the current value to the upper bound.</summary>
    public void SetToMax() => current = max;

    /// <summary>Sets the current value to <see cref="Random"/>.</summary>
    public void SetToRandom() => current = Random;
}
