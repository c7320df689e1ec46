using Skyhook.Engine;

/// <summary>
/// The character's pair of grappling hooks: fires both at once and turns the single hooks' notifications into
/// "every hook attached" and "no hook attached", which start and follow a swing.
/// </summary>
public class ODMController : Component
{
    /// <summary>The hooks; <see cref="ShootHooks"/> fires elements 0 and 1.</summary>
    public ODMHook[] hooks = Array.Empty<ODMHook>();

    /// <summary>Set when every hook is attached, cleared when none is.</summary>
    [Transient] public bool attached;

    /// <summary>Raised when every hook is attached.</summary>
    public event Action? OnHooksAttached;

    /// <summary>Raised when no hook is attached.</summary>
    public event Action? OnHooksDettached;

    private ODMHook[] subscribed = Array.Empty<ODMHook>();

    /// <inheritdoc/>
    protected override void OnCreate() => SetHooks(hooks);

    /// <inheritdoc/>
    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Replaces the hooks this controller listens to.</summary>
    public void SetHooks(ODMHook[] h)
    {
        Unsubscribe();
        hooks = h ?? Array.Empty<ODMHook>();
        subscribed = hooks;
        for (int i = 0; i < hooks.Length; i++)
        {
            if (hooks[i] == null) continue;
            hooks[i].OnHookAttached += HookAttached;
            hooks[i].OnHookDettached += HookDettached;
        }
    }

    /// <summary>Fires the first hook at <paramref name="anchor1"/> and the second at <paramref name="anchor2"/>.</summary>
    public void ShootHooks(Transform anchor1, Transform anchor2, float connectionTime)
    {
        if (hooks.Length < 2 || hooks[0] == null || hooks[1] == null)
        {
            Log.Error($"'{Name}' needs two hooks to shoot and has {hooks.Length}; nothing is fired.");
            return;
        }
        hooks[0].ShootHook(anchor1, connectionTime);
        hooks[1].ShootHook(anchor2, connectionTime);
    }

    /// <summary>Recalls every hook, in array order.</summary>
    public void DettachHooks()
    {
        for (int i = 0; i < hooks.Length; i++) hooks[i]?.DettachHook();
    }

    private void Unsubscribe()
    {
        for (int i = 0; i < subscribed.Length; i++)
        {
            if (subscribed[i] == null) continue;
            subscribed[i].OnHookAttached -= HookAttached;
            subscribed[i].OnHookDettached -= HookDettached;
        }
        subscribed = Array.Empty<ODMHook>();
    }

    private void HookAttached(ODMHook hook)
    {
        for (int i = 0; i < hooks.Length; i++)
            if (hooks[i] != null && !hooks[i].hookAttached) return;
        attached = true;
        OnHooksAttached?.Invoke();
    }

    private void HookDettached(ODMHook hook)
    {
        for (int i = 0; i < hooks.Length; i++)
            if (hooks[i] != null && hooks[i].hookAttached) return;
        attached = false;
        OnHooksDettached?.Invoke();
    }
}
