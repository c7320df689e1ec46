using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Hurts the chain's target, if it can be hurt (it carries an <see cref="IDamageable"/>).</summary>
public class DamageAction : GameAction
{
    /// <summary>The damage.</summary>
    public DamageActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var damageable = target != null && !target.IsDestroyed ? target.GetComponent<IDamageable>() : null;
        damageable?.TakeDamage(parameters.DamageMultiplier * parameters.Damage);
        yield break;
    }
}
