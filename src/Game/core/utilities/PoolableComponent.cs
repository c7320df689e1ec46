using Skyhook.Engine;

/// <summary>
/// Marks a pooled object and parks or wakes it. Returning an object to its pool is setting
/// <see cref="IsActive"/> to false.
/// </summary>
public class PoolableComponent : Component
{
    private bool _Initialized;
    private bool _IsActive;

    /// <summary>True once the pool has activated or parked it at least once.</summary>
    public bool IsInitialized => _Initialized;

    /// <summary>In use (true) or parked in its pool (false).</summary>
    public bool IsActive
    {
        get => _IsActive;
        set
        {
            if (_Initialized && _IsActive == value) return;
            _IsActive = value;
            if (value) OnPoolActivate();
            else OnPoolDeactivate();
            _Initialized = true;
        }
    }

    /// <summary>Wakes the object when taken from the pool.</summary>
    public virtual void OnPoolActivate() => SceneObject.SetActive(true);

    /// <summary>Parks the object when returned to the pool.</summary>
    public virtual void OnPoolDeactivate()
    {
        if (!IsDestroyed && SceneObject != null && !SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }
}
