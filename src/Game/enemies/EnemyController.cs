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

    /// <summary>Makes every collider of the enemy but the trigger collider ignore <paramref name="other"/>.</summary>
    public void IgnoreCollision(Collider other)
    {
    }

    /// <summary>Starts the kill for <paramref name="player"/>.</summary>
    public void PlayKillSection(PlayerController player)
    {
    }
}
