/// <summary>
/// Placement names for rewarded videos. Placements are free text chosen by each offering screen and used
/// only for analytics and logging; these are the shared ones.
/// </summary>
public static class RewardedVideoPlacements
{
    /// <summary>No particular placement.</summary>
    public const string None = "None";

    /// <summary>A test placement.</summary>
    public const string Test1 = "Test1";

    /// <summary>A second test placement.</summary>
    public const string Test2 = "Test2";

    /// <summary>The teammate offered before a level.</summary>
    public const string AddTeamMate = "AddTeamMate";
}
