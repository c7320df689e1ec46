using Skyhook.Engine;
using Skyhook.Engine.Particles;
using Skyhook.Engine.Physics;

// What the character meets: a giant's kill zone or body, boost rings with their keys, gems.
public partial class PlayerController
{
    [Transient] private EnemyController? pendingBodyTouch;

    /// <summary>Whether contacts are ignored now: while knocked down or in a kill.</summary>
    protected virtual bool IgnoresContacts => isKnocked || isKilling;

    /// <summary>Whom a kill begun at this character's touch is for: the player itself.</summary>
    protected virtual PlayerController Killer => this;

    /// <summary>Whether this character picks up keys and gems, besides taking boosts.</summary>
    protected virtual bool CollectsPickups => true;

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        if (IgnoresContacts) return;
        var other = contact.OtherCollider;
        if (other == null || other.IsDestroyed) return;
        var enemy = other.GetComponentInParent<EnemyController>();
        if (enemy == null) return;
        var otherObject = other.SceneObject;
        if (otherObject.Name == "Kill") StartKill(enemy, otherObject);
        else if (otherObject.Layer == Layers.NameToLayer("Enemy")) OnBodyTouched(enemy);
    }

    /// <summary>A kill zone was touched: the kill section runs for <see cref="Killer"/> and the zone is spent.</summary>
    private void StartKill(EnemyController enemy, SceneObject zone)
    {
        enemy.IgnoreCollision(collider);
        pendingBodyTouch = null;
        enemy.PlayKillSection(Killer);
        var fx = zone.GetComponentInChildren<ParticleSystem>();
        if (fx != null)
        {
            // the burst outlives the zone it marked
            fx.Transform.SetParent(zone.Transform.Parent, true);
            fx.Play();
        }
        Destroy(zone);
    }

    /// <summary>
    /// A giant's body was touched. A step can touch a giant's nape and its body at once, reported in any order:
    /// the player's knock-down waits until every contact of the step is in, and a kill begun in that step wins.
    /// </summary>
    protected virtual void OnBodyTouched(EnemyController enemy) => pendingBodyTouch = enemy;

    /// <summary>Applies a body touch once the step's contacts are all in, unless a kill began meanwhile.</summary>
    private void ApplyPendingBodyTouch()
    {
        var enemy = pendingBodyTouch;
        pendingBodyTouch = null;
        if (enemy == null || enemy.IsDestroyed || isKnocked || isKilling) return;
        enemy.IgnoreCollision(collider);
        SetKnocked(true);
        enemy.PlayStruck();
    }

    /// <inheritdoc/>
    protected override void OnTriggerBegin(Collider other)
    {
        if (IgnoresContacts || other == null || other.IsDestroyed) return;
        var volume = other.SceneObject;
        if (volume.Name.Contains("Boost", StringComparison.Ordinal))
        {
            rigidbody.AddForce(currentWorldForward * BoostSpeed, ForceMode.VelocityChange);
            volume.GetComponentInChildren<ParticleSystem>()?.Play();
            if (!CollectsPickups) return;
            var key = volume.GetComponentInChildren<LevelKey>();
            if (key != null)
            {
                CurrencyManager.Instance.GiveKey(inLevel: true);
                // the key is taken: gone from the ring, so passing the ring again gives no second key
                key.SceneObject.SetActive(false);
            }
        }
        else if (CollectsPickups && volume.CompareTag("Gem"))
        {
            var gem = volume.GetComponent<Gem>() ?? volume.GetComponentInParent<Gem>();
            gem?.Collect();
        }
    }
}
