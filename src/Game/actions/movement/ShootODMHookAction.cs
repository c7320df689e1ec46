using System.Collections;
using Skyhook.Engine;

/// <summary>Fires the character's two hooks at chosen anchors, optionally waiting until both are attached.</summary>
public class ShootODMHookAction : GameAction
{
    /// <summary>Anchors and timing.</summary>
    public ShootODMHookActionParameters parameters = new();

    /// <summary>The hook controller found on the first run.</summary>
    [Transient] public ODMController? odmController;

    /// <summary>Set when the hooks attach.</summary>
    [Transient] public bool connected;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        odmController ??= target?.GetComponentInChildren<ODMController>(includeInactive: true);
        if (odmController == null)
        {
            Log.Warning($"ShootODMHookAction '{Name}': the target has no hook controller.");
            yield break;
        }
        if (parameters.HookAnchor1 == null || parameters.HookAnchor2 == null)
        {
            Log.Warning($"ShootODMHookAction '{Name}' needs both hook anchors.");
            yield break;
        }
        odmController.OnHooksAttached -= OnConnected;
        odmController.OnHooksAttached += OnConnected;
        connected = false;
        odmController.ShootHooks(parameters.HookAnchor1, parameters.HookAnchor2, parameters.Time);
        if (!parameters.WaitForConnection) yield break;
        while (!connected) yield return null;
    }

    private void OnConnected()
    {
        connected = true;
        if (odmController != null) odmController.OnHooksAttached -= OnConnected;
    }
}
