namespace TamsicSdk;

/// <summary>A resource event: currency gained or spent.</summary>
public sealed record ResourceEventRecord(FlowType FlowType, string Currency, float Amount, string ItemType, string ItemId, long Frame, double GameTime)
    : TrackedEvent(Frame, GameTime)
{
    /// <inheritdoc/>
    public override string Kind => "resource";
}
