using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>
/// The common shape of the game's actions: a carried child list (only the button-mash duel runs it), a
/// trigger that starts the routine on the action's own component, and the player test behind <c>OnlyPlayer</c>.
/// </summary>
public abstract class GameAction : ChildListAction
{
    /// <summary>True when a target is the current player's object (the rule behind <c>OnlyPlayer</c>).</summary>
    public static bool IsPlayer(SceneObject? target) => PlayerLookup.IsPlayer(target);
}
