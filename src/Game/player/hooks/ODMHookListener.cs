using Skyhook.Engine;

/// <summary>Relays one hook's events to designer-wired callbacks (sounds, effects).</summary>
public class ODMHookListener : Component
{
    /// <summary>The hook listened to: the nearest one on the own object or above.</summary>
    [Transient] public ODMHook? _hook;

    /// <summary>Raised when the hook attaches.</summary>
    public WiredEvent onHookAttached = new();

    /// <summary>Raised when the hook lets go.</summary>
    public WiredEvent onHookDetached = new();

    /// <summary>Raised when the hook is fired.</summary>
    public WiredEvent onShootingHook = new();

    private readonly Action<ODMHook> attached;
    private readonly Action<ODMHook> detached;
    private readonly Action<ODMHook> shooting;

    /// <summary>Creates the listener.</summary>
    public ODMHookListener()
    {
        attached = _ => onHookAttached.Invoke();
        detached = _ => onHookDetached.Invoke();
        shooting = _ => onShootingHook.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _hook = GetComponentInParent<ODMHook>(includeInactive: true);
        if (_hook == null) return;
        _hook.OnHookAttached += attached;
        _hook.OnHookDettached += detached;
        _hook.OnShootingHook += shooting;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_hook == null) return;
        _hook.OnHookAttached -= attached;
        _hook.OnHookDettached -= detached;
        _hook.OnShootingHook -= shooting;
    }
}
