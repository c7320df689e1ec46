using Skyhook.Engine;

/// <summary>
/// Places a giant drawn from the enemy pool where a segment wants one, when the segment is built: the start
/// giants, the unlocked ones, and a newly unlocked one first. Optionally gives the giant's kill zone a fixed size.
/// </summary>
public class RandomEnemySpawner : Component
{
    /// <summary>Give the kill zone ("Kill") a fixed uniform world scale.</summary>
    public bool forceCircleScale;

    /// <summary>The kill zone's world scale when <see cref="forceCircleScale"/> is set.</summary>
    public float forcedScale = 1f;

    /// <summary>The giant placed, or none.</summary>
    [Transient] public SceneObject? spawned;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var manager = EnemyManager.Instance;
        if (manager == null)
        {
            Log.Error($"RandomEnemySpawner '{Name}' found no EnemyManager; no giant is placed.");
            return;
        }
        var template = manager.GetRandomEnemy();
        if (template == null) return;
        spawned = Instantiate(template, Transform.Position, Transform.Rotation, Transform.Parent);
        // the level scaling on the kill zone would undo the forced size at its start
        if (forceCircleScale) SpawnRandom.ForceKillZoneScale(spawned, forcedScale);
    }
}
