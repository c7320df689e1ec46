namespace TamsicSdk;

/// <summary>A design event: a colon-separated name and a value.</summary>
public sealed record DesignEventRecord(string EventName, float EventValue, long Frame, double GameTime) : TrackedEvent(Frame, GameTime)
{
    /// <inheritdoc/>
    public override string Kind => "design";
}
