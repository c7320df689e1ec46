using NorvaneGames.Internal.Progression;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// Fills the progression timeline from the level flow and the world looks at every level build, and colours
/// the next world's picture after that world's look: its brighter ground or wall colour, on the average colour
/// of the top of its sky.
/// </summary>
public class ProgressionTimelineSetup : Component
{
    /// <summary>The timeline filled.</summary>
    public ProgressionTimeline? timeline;

    private Event? subscribed;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        subscribed = LevelManager.Instance?.SpawnedLevelEvent;
        if (subscribed != null) subscribed.OnInvoked += Fill;
        Fill();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (subscribed != null && LevelManager.Instance != null) subscribed.OnInvoked -= Fill;
        subscribed = null;
    }

    /// <summary>Rebuilds the timeline for the current level.</summary>
    public void Fill()
    {
        var manager = LevelManager.Instance;
        if (timeline == null || manager == null) return;
        var looks = MaterialManager.Instance.WorldsData;
        var levels = new List<ProgressionTimeline.LevelData>();
        for (int i = 0; i < manager.LevelsPerWorld; i++)
            levels.Add(new ProgressionTimeline.LevelData { Type = i == manager.LevelsPerWorld - 1 ? LevelType.Boss : LevelType.Regular });
        var data = new ProgressionTimeline.ProgressionData();
        for (int i = 0; i < looks.Count; i++)
        {
            var info = looks[i].environmentTemplate?.GetComponent<EnvironmentInfo>();
            data.Worlds.Add(new ProgressionTimeline.WorldData { Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "World {0}", i + 1), Icon = info?.icon, Levels = levels });
        }
        data.CurrentWorld = manager.CurrentWorld;
        data.CurrentLevel = manager.CurrentLevelInWorld;
        data.IsLevelComplete = false;
        timeline.SetProgression(data);
        TintNextWorld(looks, data);
    }

    private void TintNextWorld(IReadOnlyList<LevelMaterialConfig> looks, ProgressionTimeline.ProgressionData data)
    {
        if (timeline?.root == null || looks.Count == 0) return;
        var indicators = timeline.root.SceneObject.GetComponentsInChildren<WorldIndicator>(includeInactive: true);
        if (indicators.Count < 2) return;
        // the world before the last is the current one, already shown by its own picture
        indicators[^2].SceneObject.SetActive(false);
        int next = looks.Count > 0 ? (data.CurrentWorld + 1) % looks.Count : 0;
        var look = looks[next];
        var last = indicators[^1].Transform;
        if (look.wallMaterial is { } wall && last.FindPath("Mask/Image")?.SceneObject.GetComponent<Image>() is { } image)
            image.Color = BrighterOf(wall.GetColor("Ground_Color"), wall.GetColor("Wall_Color"));
        if (look.skyboxMaterial?.GetTexture(MaterialManager.SkyTexture) is CubeTexture sky && last.FindPath("Mask/BG")?.SceneObject.GetComponent<Image>() is { } bg)
            bg.Color = ColorExtensions.AverageColor(sky, CubemapFace.PositiveY, 1f);
    }

    /// <summary>The brighter of the ground and wall colours by luminance; the ground only when strictly brighter.</summary>
    public static Color BrighterOf(Color ground, Color wall) => ground.GetLuminance() > wall.GetLuminance() ? ground : wall;
}
