namespace NorvaneGames.Internal.Progression;

public partial class ProgressionTimeline
{
    /// <summary>One level of a world.</summary>
    public class LevelData
    {
        /// <summary>Its kind.</summary>
        public LevelType Type;
    }

    /// <summary>One world: its name, picture and levels.</summary>
    public class WorldData
    {
        /// <summary>The world's name.</summary>
        public string Name = "";

        /// <summary>The world's picture (a sprite name), or none.</summary>
        public string? Icon;

        /// <summary>Its levels in order.</summary>
        public List<LevelData> Levels = new();
    }

    /// <summary>What the timeline shows: the worlds, where the player is, and whether that level is done.</summary>
    public class ProgressionData
    {
        /// <summary>The worlds in order.</summary>
        public List<WorldData> Worlds = new();

        /// <summary>The current world.</summary>
        public int CurrentWorld;

        /// <summary>The current level within the world.</summary>
        public int CurrentLevel;

        /// <summary>Whether the current level is complete.</summary>
        public bool IsLevelComplete;
    }
}
