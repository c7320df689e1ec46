using System.Collections;
using Skyhook.Engine;

/// <summary>Recalls the character's hooks.</summary>
public class DisconnectHookAction : GameAction
{
    /// <summary>No settings.</summary>
    public DisconnectHookActionParameters parameters = new();

    /// <summary>The hook controller found on the first run.</summary>
    [Transient] public ODMController? odmController;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        odmController ??= target?.GetComponentInChildren<ODMController>(includeInactive: true);
        odmController?.DettachHooks();
        yield break;
    }
}
