using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// What one build of a level placed: the segments in placement order, where the player starts and the track
/// ends, the civilians and enemies, the key pickup switched on (none on a level without a key) and the finish
/// marker. The level manager keeps the record of the level being played.
/// </summary>
public sealed record BuiltLevel(
    IReadOnlyList<LevelSegment> Segments,
    Vector3 PlayerStart,
    Vector3 End,
    int Civilians,
    int Enemies,
    LevelKey? Key,
    SceneObject? EndMarker);
