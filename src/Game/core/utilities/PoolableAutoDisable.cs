using NorvaneGames.Internal.Utilities;

/// <summary>A pooled object that returns itself to its pool a fixed time after being taken out.</summary>
public class PoolableAutoDisable : PoolableComponent
{
    /// <summary>Seconds of game time until it goes back.</summary>
    public float DisableTime = 5f;

    /// <inheritdoc/>
    public override void OnPoolActivate()
    {
        base.OnPoolActivate();
        // the delayed call runs on this component, so it dies with it if the object is parked earlier
        this.Invoke(ReturnToPool, DisableTime, useTimeScale: true);
    }

    private void ReturnToPool()
    {
        if (IsActive) IsActive = false;
    }
}
