using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.Progression;

/// <summary>
/// The progression display: the current world's picture, one indicator per level of the world (reached,
/// current, boss or bonus) and the next world's picture, rebuilt from scratch whenever the progression changes.
/// </summary>
public partial class ProgressionTimeline : Component
{
    /// <summary>The progression shown.</summary>
    [Transient] public ProgressionData _progression = new();

    /// <summary>The layout node that receives the indicators.</summary>
    public Transform? root;

    /// <summary>Template of a world's picture.</summary>
    public SceneObject? worldIndicatorTemplate;

    /// <summary>Template of a level's indicator.</summary>
    public SceneObject? levelIndicatorTemplate;

    private readonly List<SceneObject> made = new();

    /// <summary>Distance between the centres of neighbouring indicators on the row (canvas units); 0 leaves placing them to the templates.</summary>
    public float spacing;

    /// <summary>The world before the current one (the last before the first).</summary>
    public WorldData? PreviousWorld => WorldAt(_progression.CurrentWorld - 1);

    /// <summary>The current world.</summary>
    public WorldData? CurrentWorld => WorldAt(_progression.CurrentWorld);

    /// <summary>The world after the current one (the first after the last).</summary>
    public WorldData? NextWorld => WorldAt(_progression.CurrentWorld + 1);

    /// <summary>The progression shown.</summary>
    public ProgressionData Progression => _progression;

    /// <summary>Shows a progression: clears the indicators and builds them again.</summary>
    public void SetProgression(ProgressionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _progression = data;
        if (root == null) return;
        for (int i = root.ChildCount - 1; i >= 0; i--) Destroy(root.GetChild(i).SceneObject);
        made.Clear();
        var world = CurrentWorld;
        if (world == null) return;
        AddWorld(world);
        for (int i = 0; i < world.Levels.Count; i++)
        {
            if (levelIndicatorTemplate == null) break;
            var instance = Instantiate(levelIndicatorTemplate, root);
            made.Add(instance);
            var indicator = instance.GetComponent<LevelIndicator>();
            if (indicator == null) continue;
            indicator.IsReached = i < data.CurrentLevel || (i == data.CurrentLevel && data.IsLevelComplete);
            indicator.IsCurrent = i == data.CurrentLevel;
            indicator.IsBonus = world.Levels[i].Type == LevelType.Bonus;
            indicator.UpdateIcon();
            indicator.IsBoss = world.Levels[i].Type == LevelType.Boss;
            indicator.UpdateIcon();
        }
        if (NextWorld is { } next) AddWorld(next);
        LayOutRow();
    }

    /// <summary>
    /// Centres the indicators just made on one row, in the order they were made (the ones they replace are
    /// still under the root until the end of the frame).
    /// </summary>
    private void LayOutRow()
    {
        if (!(spacing > 0f)) return;
        float start = -0.5f * spacing * (made.Count - 1);
        for (int i = 0; i < made.Count; i++)
            if (made[i].GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(start + i * spacing, 0f);
    }

    /// <summary>Moves to a world, at its first level.</summary>
    public void SetCurrentWorld(int world)
    {
        _progression.CurrentWorld = world;
        _progression.CurrentLevel = 0;
        SetProgression(_progression);
    }

    /// <summary>Moves to a level of the current world.</summary>
    public void SetCurrentLevel(int level)
    {
        _progression.CurrentLevel = level;
        SetProgression(_progression);
    }

    /// <summary>Marks the current level complete or not.</summary>
    public void SetCurrentLevelComplete(bool complete)
    {
        _progression.IsLevelComplete = complete;
        SetProgression(_progression);
    }

    /// <summary>Moves to the next world (the first after the last), at its first level when asked.</summary>
    public void GoToNextWorld(bool resetLevel)
    {
        int count = _progression.Worlds.Count;
        _progression.CurrentWorld = count == 0 || _progression.CurrentWorld + 1 >= count ? 0 : _progression.CurrentWorld + 1;
        if (resetLevel) _progression.CurrentLevel = 0;
        SetProgression(_progression);
    }

    /// <summary>Moves to the previous world (the last before the first), at its first level when asked.</summary>
    public void GoToPreviousWorld(bool resetLevel)
    {
        int count = _progression.Worlds.Count;
        _progression.CurrentWorld = _progression.CurrentWorld - 1 < 0 ? Math.Max(0, count - 1) : _progression.CurrentWorld - 1;
        if (resetLevel) _progression.CurrentLevel = 0;
        SetProgression(_progression);
    }

    /// <summary>Moves to the next level, into the next world past the last level of this one.</summary>
    public void NextLevel()
    {
        _progression.CurrentLevel++;
        if (CurrentWorld is { } world && _progression.CurrentLevel >= world.Levels.Count)
        {
            GoToNextWorld(true);
            return;
        }
        SetProgression(_progression);
    }

    /// <summary>Moves to the previous level, onto the last level of the previous world below the first.</summary>
    public void PreviousLevel()
    {
        _progression.CurrentLevel--;
        if (_progression.CurrentLevel < 0)
        {
            var previous = PreviousWorld;
            _progression.CurrentLevel = previous != null ? Math.Max(0, previous.Levels.Count - 1) : 0;
            GoToPreviousWorld(false);
            return;
        }
        SetProgression(_progression);
    }

    private WorldData? WorldAt(int index)
    {
        int count = _progression.Worlds.Count;
        if (count == 0) return null;
        index %= count;
        if (index < 0) index += count;
        return _progression.Worlds[index];
    }

    private void AddWorld(WorldData world)
    {
        if (worldIndicatorTemplate == null || root == null) return;
        var instance = Instantiate(worldIndicatorTemplate, root);
        made.Add(instance);
        instance.GetComponent<WorldIndicator>()?.SetWorldImage(world.Icon);
    }
}
