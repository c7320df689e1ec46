using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// Builds the current level for the level manager: the old segments go, the start segment, then the boss, fixed
/// or generated segments are laid end to end, civilians are placed, the key is chosen, the finish marker set, and
/// the player frozen at the start; the spawned-level event fires before and after the player is placed.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Builds the level <paramref name="m"/> is on now.</summary>
    public static void Build(LevelManager m)
    {
        // a hand-edited or overflowed save must not stop every later start: play the nearest valid level
        if (m.CurrentLevel is < 0 or > LevelManager.MaxLevel)
        {
            int clamped = Math.Clamp(m.CurrentLevel, 0, LevelManager.MaxLevel);
            Log.Warning($"The saved level {m.CurrentLevel} is outside 0 to {LevelManager.MaxLevel}; level {clamped} is played instead.");
            m.CurrentLevel = clamped;
            return;
        }
        while (m.spawnedBlocks.Count > 0)
        {
            var old = m.spawnedBlocks.Dequeue();
            if (old != null) Component.Destroy(old.SceneObject);
        }

        var startTemplate = m.CurrentLevel <= 0 ? m.LongStartLevelSegment : m.ShortStartLevelSegment;
        if (startTemplate == null)
        {
            Log.Error("LevelManager has no start segment; the level cannot be built.");
            return;
        }
        var start = Component.Instantiate(startTemplate.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<LevelSegment>()!;
        var placed = new List<LevelSegment> { start };
        var p = start.endPivot.Position;
        var startMarker = start.Transform.FindDeepChild("PlayerStartPosition");
        if (startMarker == null) Log.Error($"Start segment '{startTemplate.Name}' has no \"PlayerStartPosition\".");
        m.playerStartPosition = startMarker?.Position ?? Vector3.Zero;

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
        foreach (var segment in placed)
        {
            m.spawnedBlocks.Enqueue(segment);
            segment.SceneObject.GetComponentsInChildren(holders, includeInactive: false);
        }
        m.spawnedCivilians = 0;
        foreach (var holder in holders)
        {
            float r = m.Runtime.Random.Value;
            if (r > 0.25f && m.spawnedCivilians <= 3 && holder.SpawnIAPlayer()) m.spawnedCivilians++;
        }

        var last = placed[^1];
        m._endPosition = last.endPivot.Position;
        m.EnsureOneKeyPerLevel();
        m.SpawnedLevelEvent?.Invoke();

        if (m.endLevelInstance != null) Component.Destroy(m.endLevelInstance);
        m.endLevelInstance = m.endLevelMarker != null ? Component.Instantiate(m.endLevelMarker, last.endPivot.Position, Quaternion.Identity) : null;

        var pl = m.player;
        if (pl != null)
        {
            pl.Transform.Position = m.playerStartPosition;
            pl.Transform.Rotation = Quaternion.Identity;
            var body = pl.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            var animator = pl.GetComponentInChildren<Skyhook.Engine.Animation.Animator>(includeInactive: true);
            if (animator != null)
            {
                animator.Enabled = true;
                animator.Play("AirPose", 0);
            }
            pl.ResetIAPlayers();
        }
        if (m.KilledTitansData != null) m.KilledTitansData.Value = 0;
        if (m.SpawnedTitansData != null) m.SpawnedTitansData.Value = holders.Count;
        // the progress is only written while playing, so the last level's full bar would greet the next one
        if (m.LevelProgressionData != null) m.LevelProgressionData.Value = 0f;
        m.SpawnedLevelEvent?.Invoke();
        UILevelTransition.Instance?.FadeIn(0.5f, null);
    }
}
