namespace Skyhook.Engine.UI.Options;

/// <summary>The name the panel shows for an option.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public class DisplayNameAttribute : Attribute
{
    /// <summary>Sets the value.</summary>
    public DisplayNameAttribute(string displayName) => DisplayName = displayName;

    /// <summary>The value.</summary>
    public string DisplayName { get; }
}
