using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// The small bar with this level's number, the next one's, and how far through the level the runner is.
/// Hidden on boss levels. It reads the level when enabled and again at every level build, since the HUD that
/// holds it stays enabled from one level to the next.
/// </summary>
public class LevelProgressionBar : Component
{
    private Event? subscribed;

    /// <summary>Shows the current level's number.</summary>
    public Text? currentLevel;

    /// <summary>Shows the next level's number.</summary>
    public Text? nextLevel;

    /// <summary>Filled from 0 to 1 with the level's progress.</summary>
    public Image? bar;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        subscribed = LevelManager.Instance?.SpawnedLevelEvent;
        if (subscribed != null) subscribed.OnInvoked += OnSpawnedLevel;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (subscribed != null && LevelManager.Instance != null) subscribed.OnInvoked -= OnSpawnedLevel;
        subscribed = null;
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => Refresh();

    private void OnSpawnedLevel()
    {
        // a bar hidden on a boss level comes back for the next one
        if (!SceneObject.ActiveSelf && !IsBossLevel()) SceneObject.SetActive(true);
        else Refresh();
    }

    private static bool IsBossLevel()
    {
        var manager = LevelManager.Instance;
        if (manager == null || manager.CurrentLevelData == null) return false;
        int level = manager.CurrentLevel, perWorld = manager.LevelsPerWorld;
        return level >= 0 && perWorld > 0 && level % perWorld == perWorld - 1;
    }

    private void Refresh()
    {
        var manager = LevelManager.Instance;
        if (manager == null || manager.CurrentLevelData == null) return;
        int level = manager.CurrentLevel;
        if (IsBossLevel())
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
