using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Calls a designer-wired callback list (sounds, effects, UI) from a chain.</summary>
public class InvokeWiredEventAction : ActionComponent
{
    /// <summary>The callbacks; none does nothing.</summary>
    public WiredEvent? onInvoked;

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => null;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        onInvoked?.Invoke();
        yield break;
    }
}
