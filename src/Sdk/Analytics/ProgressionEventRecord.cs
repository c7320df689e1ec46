namespace TamsicSdk;

/// <summary>A progression event: a level started or completed.</summary>
public sealed record ProgressionEventRecord(ProgressionStatus ProgressionStatus, string Progression01, int Score, long Frame, double GameTime)
    : TrackedEvent(Frame, GameTime)
{
    /// <inheritdoc/>
    public override string Kind => "progression";
}
