using System.Numerics;
using Skyhook.Engine.Content;

/// <summary>A designer-made level: its segments in order.</summary>
public class FixedLevelDefinition : IContentCheck
{
    /// <summary>Segment templates, placed in this order after the start segment.</summary>
    public List<LevelSegment> Segments = new();

    /// <inheritdoc/>
    public string? CheckContent()
    {
        if (Segments.Count == 0) return "Segments: is empty; a level needs at least one segment after its start";
        int i = Segments.IndexOf(null!);
        return i >= 0 ? $"Segments[{i}]: names no segment" : null;
    }

    /// <summary>Places the segments end to end from a start point; returns the placed segments.</summary>
    public List<LevelSegment> SpawnLevel(Vector3 startPosition, LevelManager manager)
    {
        var placed = new List<LevelSegment>(Segments.Count);
        foreach (var template in Segments)
        {
            var segment = manager.SpawnBlock(template, startPosition);
            placed.Add(segment);
            startPosition = segment.endPivot.Position;
        }
        return placed;
    }
}
