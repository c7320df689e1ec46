using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>
/// Hit points that run a death action once they are used up. There is no dead state: every hit at or below
/// zero runs the death action again, so content that wants one death removes the object in that action.
/// </summary>
public class HitPointsDamageable : Component, IDamageable
{
    /// <summary>Hit points when full.</summary>
    public int maxHitPoints = 1;

    /// <summary>Hit points left.</summary>
    [Transient] public int currentHitPoints;

    /// <summary>Run (on this object) whenever a hit leaves zero or less.</summary>
    public ActionComponent? OnDieAction;

    /// <inheritdoc/>
    protected override void OnCreate() => currentHitPoints = maxHitPoints;

    /// <summary>Takes damage rounded up to a whole number: a scratch of 0.2 still costs a hit point.</summary>
    public void TakeDamage(float damage)
    {
        if (!float.IsFinite(damage))
        {
            Log.Warning($"HitPointsDamageable '{Name}': damage {damage} is not a number; it is ignored.");
            return;
        }
        currentHitPoints -= (int)MathF.Ceiling(damage);
        if (currentHitPoints <= 0 && OnDieAction != null)
            OnDieAction.Trigger(SceneObject, SceneObject, SceneObject, ActionComponent.NoExtraData);
    }

    /// <summary>Changes the ceiling and refills to it, keeping the damage already taken.</summary>
    public void SetHitPoints(int hitPoints)
    {
        int taken = maxHitPoints - currentHitPoints;
        maxHitPoints = hitPoints;
        currentHitPoints = hitPoints;
        TakeDamage(taken);
    }
}
