using System.Collections;
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>
/// Base of every action: a component whose work is a routine. <see cref="Trigger"/> starts
/// <see cref="TriggerAsync"/> on this component (so it stops if the action's object is disabled); callers
/// that must wait run <see cref="TriggerAsync"/> themselves.
/// </summary>
public abstract class ActionComponent : Component, IAction, IContentCheck
{
    private static readonly List<object> noExtraData = new();

    /// <summary>An empty extra-data list for starters that pass nothing (never add to it).</summary>
    public static List<object> NoExtraData => noExtraData;

    /// <inheritdoc/>
    public abstract IReadOnlyList<IAction>? NestedActions { get; }

    /// <inheritdoc/>
    public abstract void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData);

    /// <summary>By default a routine whose single step calls <see cref="Trigger"/> and finishes at once.</summary>
    public virtual IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Trigger(root, origin, target, extraData);
        yield break;
    }

    /// <inheritdoc/>
    public virtual void Terminate()
    {
    }

    /// <summary>
    /// The content rule every action keeps: its nested actions never lead back to it. Actions with rules of
    /// their own add them after this one.
    /// </summary>
    public virtual string? CheckContent() => NestedActions is { Count: > 0 } ? ContainerChecks.Cycle(this) : null;

    /// <summary>Called first by every action's routine; a hook for tracing chains, silent by default.</summary>
    public void Logging()
    {
    }

    /// <summary>Starts this action's routine on its own component, or reports why it cannot run.</summary>
    protected void StartOwnRoutine(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Action '{Name}' ({GetType().Name}) was triggered while its object is inactive; nothing runs.");
            return;
        }
        StartRoutine(TriggerAsync(root, origin, target, extraData));
    }
}
