using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// Lays out the level a manager is on: the start segment, then the boss, fixed or generated segments end to
/// end, the civilians, the one key of a key level and the finish marker. It only places things and returns
/// what it placed; the manager keeps the record, announces the level and places the player.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Builds the level <paramref name="m"/> is on now, or returns none when it has no start segment.</summary>
    public static BuiltLevel? Build(LevelManager m)
    {
        var startTemplate = m.CurrentLevel <= 0 ? m.LongStartLevelSegment : m.ShortStartLevelSegment;
        if (startTemplate == null)
        {
            Log.Error("LevelManager has no start segment; the level cannot be built.");
            return null;
        }
        var start = Component.Instantiate(startTemplate.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<LevelSegment>()!;
        var placed = new List<LevelSegment> { start };
        var p = start.endPivot.Position;
        var startMarker = start.Transform.FindDeepChild("PlayerStartPosition");
        if (startMarker == null) Log.Error($"Start segment '{startTemplate.Name}' has no \"PlayerStartPosition\".");
        var playerStart = startMarker?.Position ?? Vector3.Zero;

        if (m.IsBossLevel)
        {
            if (m.BossLevelSegments.Length == 0) Log.Error("LevelManager has no boss segment for a boss level.");
            else
            {
                int index = Math.Clamp((m.CurrentLevel + 1) / m.levelsPerWorld, 1, m.BossLevelSegments.Length) - 1;
                placed.Add(m.SpawnBlock(m.BossLevelSegments[index], p));
            }
        }
        else if (m.IsFixedLevel) placed.AddRange(m.FixedLevels[m.CurrentLevel].SpawnLevel(p, m));
        else if (m.RandomLevels.Count > 0)
        {
            int i = Math.Clamp(m.RandomLevels.Count - m.LoopedLevelCount + m.CurrentLevel % m.LoopedLevelCount, 0, m.RandomLevels.Count - 1);
            placed.AddRange(m.RandomLevels[i].SpawnLevel(p, m));
        }
        else Log.Error($"Level {m.CurrentLevel + 1} is past the fixed levels and there is no recipe for generated levels.");

        var holders = new List<ICivilianHolder>();
        foreach (var segment in placed) segment.SceneObject.GetComponentsInChildren(holders, includeInactive: false);
        int civilians = 0;
        foreach (var holder in holders)
        {
            float r = m.Runtime.Random.Value;
            if (r > 0.25f && civilians <= 3 && holder.SpawnIAPlayer()) civilians++;
        }

        var last = placed[^1];
        var key = LevelKeyRule.PlaceKey(m, placed);
        var marker = m.endLevelMarker != null ? Component.Instantiate(m.endLevelMarker, last.endPivot.Position, Quaternion.Identity) : null;
        return new BuiltLevel(placed, playerStart, last.endPivot.Position, civilians, holders.Count, key, marker);
    }
}
