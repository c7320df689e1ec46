using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>
/// The common shape of the game's actions: a carried child list (returned as the nested actions, not run) and
/// a <see cref="Trigger"/> that starts the action's routine on its own component.
/// </summary>
public abstract class GameAction : ActionComponent
{
    /// <summary>Child actions carried with this one (only the button-mash duel runs them).</summary>
    public List<ActionComponent> NestedComponentActions = new();

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => NestedComponentActions;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

    /// <summary>True when a target is the current player's object (the rule behind <c>OnlyPlayer</c>).</summary>
    public static bool IsPlayer(SceneObject? target) => target != null && target == PlayerSpawner.Instance.playerInstance;
}
