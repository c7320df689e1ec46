namespace Skyhook.Engine;

/// <summary>
/// Puts a component type earlier (negative) or later (positive) than the default 0 in every per-frame and
/// per-step pass. Components of the same order run in the order they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order value; lower runs first.</summary>
    public int Order { get; } = order;
}
