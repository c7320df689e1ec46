namespace Skyhook.Engine.UI.Options;

/// <summary>How much one press of + or - changes a number.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public class IncrementAttribute : Attribute
{
    /// <summary>Sets the value.</summary>
    public IncrementAttribute(double increment) => Increment = increment;

    /// <summary>The value.</summary>
    public double Increment { get; }
}
