namespace NorvaneGames.Internal.Progression;

/// <summary>What kind of level a timeline entry is.</summary>
public enum LevelType
{
    /// <summary>An ordinary level.</summary>
    Regular = 0,

    /// <summary>The boss level that closes a world.</summary>
    Boss = 1,

    /// <summary>A bonus level.</summary>
    Bonus = 2,
}
