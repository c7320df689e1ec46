using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>
/// An action that carries a list of child actions (returned as its nested actions) and whose
/// <see cref="Trigger"/> starts its routine on its own component. Containers run the children; the other
/// actions only carry them.
/// </summary>
public abstract class ChildListAction : ActionComponent
{
    /// <summary>The child actions, in order.</summary>
    public List<ActionComponent> NestedComponentActions = new();

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => NestedComponentActions;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);
}
