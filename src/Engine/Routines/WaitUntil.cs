namespace Skyhook.Engine;

/// <summary>Waits until a condition holds; checked once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
