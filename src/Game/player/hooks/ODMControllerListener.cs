using Skyhook.Engine;

/// <summary>Relays the character's hook-pair events to designer-wired callbacks (sounds, effects).</summary>
public class ODMControllerListener : Component
{
    /// <summary>The hook pair listened to, found below the nearest player controller.</summary>
    [Transient] public ODMController? _controller;

    /// <summary>Raised before the first frame.</summary>
    public WiredEvent onCreated = new();

    /// <summary>Raised when the listener goes.</summary>
    public WiredEvent onDestroyed = new();

    /// <summary>Raised when every hook is attached.</summary>
    public WiredEvent onHookAttached = new();

    /// <summary>Raised when no hook is attached.</summary>
    public WiredEvent onHookDetached = new();

    private readonly Action attached;
    private readonly Action detached;

    /// <summary>Creates the listener.</summary>
    public ODMControllerListener()
    {
        attached = () => onHookAttached.Invoke();
        detached = () => onHookDetached.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var player = GetComponentInParent<PlayerController>(includeInactive: true);
        _controller = player?.GetComponentInChildren<ODMController>(includeInactive: true);
        if (_controller == null) return;
        _controller.OnHooksAttached += attached;
        _controller.OnHooksDettached += detached;
    }

    /// <inheritdoc/>
    protected override void OnStart() => onCreated.Invoke();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_controller != null)
        {
            _controller.OnHooksAttached -= attached;
            _controller.OnHooksDettached -= detached;
        }
        onDestroyed.Invoke();
    }
}
