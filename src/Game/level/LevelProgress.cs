using Skyhook.Engine;

/// <summary>
/// The level manager's frame: play time (real time, stopped while suspended or under a full-screen ad), the
/// oldest segment removed once far enough behind, the progress along the level, and the end past the finish.
/// </summary>
public static class LevelProgress
{
    /// <summary>One frame of <paramref name="m"/>'s level.</summary>
    public static void Step(LevelManager m)
    {
        // a full-screen ad holds the game: its seconds are not play time
        if (!m.gameOver && !m.appPaused && !FullScreenAdPause.IsPaused) m.elapsedTime += m.Runtime.Time.UnscaledDeltaTime;
        var pl = m.player;
        if (pl == null) return;
        float z = pl.Transform.Position.Z;
        var blocks = m.spawnedBlocks;
        if (blocks.Count > 0)
        {
            var oldest = blocks.Peek();
            if (oldest == null || oldest.IsDestroyed) blocks.Dequeue();
            else if (z - oldest.endPivot.Position.Z >= m.despawnDistance) Component.Destroy(blocks.Dequeue().SceneObject);
        }
        if (m.gameOver) return;
        if (m.LevelProgressionData != null) m.LevelProgressionData.Value = Mathx.InverseLerp(m.playerStartPosition.Z, m._endPosition.Z, z);
        // passing the finish by exactly one unit is not enough; a boss level ends by the kill instead
        if (!m.IsBossLevel && z > m._endPosition.Z + 1f) m.EndLevel();
    }
}
