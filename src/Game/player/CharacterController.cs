using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>
/// Starts a character's idle action before its first frame (a menu character's idle loop, a bystander's
/// animation tree), with the character's own object as root, origin and target.
/// </summary>
public class CharacterController : Component
{
    /// <summary>The action run at start.</summary>
    public ActionComponent? idleAction;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (idleAction == null || idleAction.IsDestroyed)
        {
            Log.Warning($"CharacterController on '{Name}' has no idle action; the character stays as it is.");
            return;
        }
        // a list of its own: an action that adds to its extra data must not leak into anyone else's chain
        idleAction.Trigger(SceneObject, SceneObject, SceneObject, new List<object>());
    }
}
