using System.Collections;
using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>
/// One step of a scripted chain. Every operation takes the same four arguments: the chain's owner
/// (<paramref name="root"/>), the object that started this action (<paramref name="origin"/>), the object acted
/// upon (<paramref name="target"/>) and loosely typed extra values.
/// </summary>
public interface IAction
{
    /// <summary>The action's children, or none.</summary>
    IReadOnlyList<IAction>? NestedActions { get; }

    /// <summary>Starts the action now, hosted by the action's own component.</summary>
    void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData);

    /// <summary>The action's routine, not yet started: run it nested or start it on a host, and wait on it.</summary>
    IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData);

    /// <summary>Has no effect in this system; kept on the interface.</summary>
    void Terminate();
}
