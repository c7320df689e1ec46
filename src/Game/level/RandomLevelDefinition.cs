using System.Numerics;
using Skyhook.Engine.Content;

/// <summary>A recipe for a generated level: one difficulty per segment to place.</summary>
public class RandomLevelDefinition : IContentCheck
{
    /// <summary>The difficulties, in placing order.</summary>
    public List<LevelSegmentDifficulty> Segments = new();

    /// <inheritdoc/>
    public string? CheckContent() => Segments.Count == 0 ? "Segments: is empty; a level needs at least one segment after its start" : null;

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
