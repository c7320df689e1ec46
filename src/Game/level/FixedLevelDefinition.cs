using System.Numerics;

/// <summary>A designer-made level: its segments in order.</summary>
public class FixedLevelDefinition
{
    /// <summary>Segment templates, placed in this order after the start segment.</summary>
    public List<LevelSegment> Segments = new();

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
