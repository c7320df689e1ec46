using Skyhook.Engine;

/// <summary>
/// The authored values a level manager needs to build every level: without them a level divides by zero,
/// indexes an empty list or waits for a segment that never comes, so the content check stops the start instead.
/// </summary>
internal static class LevelContentRules
{
    /// <summary>The first problem with the manager's values (starting with the field's path), or none.</summary>
    public static string? Check(LevelManager m)
    {
        if (m.CurrentLevelData == null) return "CurrentLevelData: is missing; the level number has nowhere to live";
        if (m.levelsPerWorld < 1) return $"levelsPerWorld: must be 1 or more, found {m.levelsPerWorld}";
        if (!float.IsFinite(m.despawnDistance) || m.despawnDistance < 0f) return $"despawnDistance: must be 0 or more, found {m.despawnDistance}";
        if (StartProblem(m.LongStartLevelSegment) is { } longStart) return "LongStartLevelSegment: " + longStart;
        if (StartProblem(m.ShortStartLevelSegment) is { } shortStart) return "ShortStartLevelSegment: " + shortStart;
        if (m.BossLevelSegments.Length == 0) return "BossLevelSegments: is empty; every boss level needs a boss segment";
        for (int i = 0; i < m.BossLevelSegments.Length; i++)
            if (m.BossLevelSegments[i] == null) return $"BossLevelSegments[{i}]: names no segment";
        for (int i = 0; i < m.allLevelSegments.Count; i++)
            if (m.allLevelSegments[i] == null) return $"allLevelSegments[{i}]: names no segment";
        if (m.RandomLevels.Count == 0) return "RandomLevels: is empty; the levels after the fixed ones need at least one recipe";
        if (m.LoopedLevelCount < 1 || m.LoopedLevelCount > m.RandomLevels.Count)
            return $"LoopedLevelCount: must be from 1 to the {m.RandomLevels.Count} recipes of RandomLevels, found {m.LoopedLevelCount}";
        for (int i = 0; i < m.RandomLevels.Count; i++)
        {
            var recipe = m.RandomLevels[i];
            if (recipe == null) return $"RandomLevels[{i}]: is null";
            for (int k = 0; k < recipe.Segments.Count; k++)
            {
                var difficulty = recipe.Segments[k];
                if (!m.allLevelSegments.Exists(s => s != null && s.difficulty == difficulty))
                    return $"RandomLevels[{i}].Segments[{k}]: asks for a {difficulty} segment and allLevelSegments has none";
            }
        }
        for (int i = 0; i < m.FixedLevels.Count; i++)
            if (m.FixedLevels[i] == null) return $"FixedLevels[{i}]: is null";
        return null;
    }

    private static string? StartProblem(LevelSegment? start)
    {
        if (start == null) return "is missing; no level can begin without a start segment";
        if (start.Transform.FindDeepChild("PlayerStartPosition") == null) return $"segment '{start.Name}' has no \"PlayerStartPosition\" to place the player on";
        return null;
    }
}
