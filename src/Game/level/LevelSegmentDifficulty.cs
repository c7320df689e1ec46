/// <summary>How hard a track segment is; Medium comes first, as saved content expects.</summary>
public enum LevelSegmentDifficulty
{
    /// <summary>The middle difficulty.</summary>
    Medium = 0,
    /// <summary>The easiest.</summary>
    Easy = 1,
    /// <summary>The hardest.</summary>
    Hard = 2,
}
