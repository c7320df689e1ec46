using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>
/// A giant enemy's root. A character that touches the giant first makes the giant's colliders ignore its
/// capsule and, by default, removes the kill zone (the child named "Kill"), so touching the body anywhere but
/// the kill zone first spoils the kill.
/// </summary>
public class EnemyController : Component
{
    /// <summary>The one collider of the enemy that keeps colliding with characters.</summary>
    public Collider? triggerCollider;

    /// <summary>Remove the kill zone on a character's first contact.</summary>
    public bool destroyKillOnCollision = true;

    /// <summary>The kill has started; a second kill is refused.</summary>
    [Transient] public bool used;

    /// <summary>Every collider on the enemy and below, collected at creation.</summary>
    [Transient] public List<Collider> obstacleColliders = new();

    /// <inheritdoc/>
    protected override void OnCreate() => SceneObject.GetComponentsInChildren(obstacleColliders, includeInactive: true);

    /// <summary>
    /// Makes every collider of the enemy but the trigger collider ignore <paramref name="other"/> from now on
    /// and, when <see cref="destroyKillOnCollision"/> is set, removes the kill zone at the end of the frame (so a
    /// contact with the kill zone itself still counts in this frame).
    /// </summary>
    public void IgnoreCollision(Collider other)
    {
        for (int i = obstacleColliders.Count - 1; i >= 0; i--)
        {
            var c = obstacleColliders[i];
            if (c == null || c.IsDestroyed || other == null || other.IsDestroyed || c == triggerCollider) continue;
            Physics.IgnoreCollision(c, other);
        }
        if (!destroyKillOnCollision) return;
        var kill = Transform.FindDeepChild("Kill");
        if (kill != null) Destroy(kill.SceneObject);
    }

    /// <summary>Starts the kill for <paramref name="player"/>; a second call is ignored.</summary>
    public void PlayKillSection(PlayerController player)
    {
        if (used) return;
        used = true;
        // the kill sequence is an action tree, which this build does not have yet: the giant is only marked
        Log.Info($"'{Name}' was reached by '{player?.Name}', but kill sequences are not available yet; the giant is left standing.");
    }
}
