namespace Skyhook.Engine.UI.Options;

/// <summary>The lowest and highest value a number option takes from the panel.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public class NumberRangeAttribute : Attribute
{
    /// <summary>Sets the range.</summary>
    public NumberRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The lowest value.</summary>
    public double Min { get; }

    /// <summary>The highest value.</summary>
    public double Max { get; }
}
