using System.Numerics;

/// <summary>A recipe for a generated level: one difficulty per segment to place.</summary>
public class RandomLevelDefinition
{
    /// <summary>The difficulties, in placing order.</summary>
    public List<LevelSegmentDifficulty> Segments = new();

    /// <summary>Places a random segment of each listed difficulty end to end from a start point.</summary>
    public List<LevelSegment> SpawnLevel(Vector3 startPosition, LevelManager manager)
    {
        var placed = new List<LevelSegment>(Segments.Count);
        foreach (var difficulty in Segments)
        {
            var template = manager.GetSegmentOfDifficulty(difficulty);
            if (template == null) continue;
            var segment = manager.SpawnBlock(template, startPosition);
            placed.Add(segment);
            startPosition = segment.endPivot.Position;
        }
        return placed;
    }
}
