using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Runs an action from a wired call (a button or an animation event) with designer-set root and target.</summary>
public class ExecuteActionProxy : Component
{
    /// <summary>The action run.</summary>
    public ActionComponent? _action;

    /// <summary>Passed as root.</summary>
    public SceneObject? root;

    /// <summary>Passed as target.</summary>
    public SceneObject? target;

    /// <summary>Triggers the action with this object as origin.</summary>
    public void Execute()
    {
        if (_action == null)
        {
            Log.Warning($"ExecuteActionProxy on '{Name}' has no action to run.");
            return;
        }
        _action.Trigger(root, SceneObject, target, ActionComponent.NoExtraData);
    }
}
