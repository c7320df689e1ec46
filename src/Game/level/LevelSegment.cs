using Skyhook.Engine;
using Skyhook.Engine.Content;

/// <summary>
/// A track segment template: laid end to end with others along +z, from its "Start" pivot to its "End" pivot
/// (both direct children). Start segments also hold a "PlayerStartPosition" somewhere below them.
/// </summary>
public class LevelSegment : Component, IContentCheck
{
    /// <summary>Used when generated levels draw a segment of a difficulty.</summary>
    public LevelSegmentDifficulty difficulty;

    /// <summary>The "Start" pivot.</summary>
    public Transform startPivot => Transform.Find("Start") ?? throw new InvalidOperationException($"Segment '{Name}' has no \"Start\" pivot.");

    /// <summary>The "End" pivot.</summary>
    public Transform endPivot => Transform.Find("End") ?? throw new InvalidOperationException($"Segment '{Name}' has no \"End\" pivot.");

    /// <inheritdoc/>
    public string? CheckContent()
    {
        if (Transform.Find("Start") == null) return $"segment '{Name}' needs a direct child named \"Start\"";
        if (Transform.Find("End") == null) return $"segment '{Name}' needs a direct child named \"End\"";
        // the next segment starts at this End: one at or behind its Start would fold the track back on itself
        if (endPivot.LocalPosition.Z <= startPivot.LocalPosition.Z)
            return $"segment '{Name}' has its \"End\" at z {endPivot.LocalPosition.Z} and its \"Start\" at z {startPivot.LocalPosition.Z}; the End must lie ahead along +z";
        return null;
    }
}
