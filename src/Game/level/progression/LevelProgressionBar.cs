using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>The small bar with this level's number, the next one's, and how far through the level the runner is. Hidden on boss levels.</summary>
public class LevelProgressionBar : Component
{
    /// <summary>Shows the current level's number.</summary>
    public Text? currentLevel;

    /// <summary>Shows the next level's number.</summary>
    public Text? nextLevel;

    /// <summary>Filled from 0 to 1 with the level's progress.</summary>
    public Image? bar;

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        var manager = LevelManager.Instance;
        if (manager == null || manager.CurrentLevelData == null) return;
        int level = manager.CurrentLevel;
        int perWorld = manager.LevelsPerWorld;
        if (level >= 0 && perWorld > 0 && level % perWorld == perWorld - 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (currentLevel != null) currentLevel.Value = string.Format(CultureInfo.InvariantCulture, "{0}", level + 1);
        if (nextLevel != null) nextLevel.Value = string.Format(CultureInfo.InvariantCulture, "{0}", level + 2);
    }

    /// <summary>Fills the bar to the level's progress (wired to the level's progress value).</summary>
    public void OnLevelProgressionChanged(float progression)
    {
        if (bar != null) bar.FillAmount = float.IsNaN(progression) ? 0f : Mathx.Clamp01(progression);
    }
}
