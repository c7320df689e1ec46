namespace Skyhook.Engine.UI.Options;

/// <summary>Where the option sorts: lower first, then by name.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public class SortAttribute : Attribute
{
    /// <summary>Sets the value.</summary>
    public SortAttribute(int priority) => Priority = priority;

    /// <summary>The value.</summary>
    public int Priority { get; }
}
