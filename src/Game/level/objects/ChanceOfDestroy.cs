using Skyhook.Engine;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// Removes its object by chance each time a level is built, so that no two builds of a segment look quite
/// alike. The build announces itself twice, so an object survives with (1 - chance) squared.
/// </summary>
public class ChanceOfDestroy : Component
{
    /// <summary>Probability of removal at each announcement, 0 to 1.</summary>
    public float ChanceOfDestroying = 0.5f;

    private Event? subscribed;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var manager = LevelManager.Instance;
        subscribed = manager?.SpawnedLevelEvent;
        if (subscribed != null) subscribed.OnInvoked += OnSpawnedLevel;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (subscribed != null && LevelManager.Instance != null) subscribed.OnInvoked -= OnSpawnedLevel;
        subscribed = null;
    }

    private void OnSpawnedLevel()
    {
        // a key switched on here disables this at once (its removal only lands at the end of the frame)
        if (!Enabled || IsDestroyed || SceneObject.IsDestroyed) return;
        if (Runtime.Random.Value < ChanceOfDestroying) Destroy(SceneObject);
    }
}
