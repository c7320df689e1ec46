using System.Collections;
using Skyhook.Engine;

/// <summary>Gives the target this action node's world rotation.</summary>
public class SetRotationAction : GameAction
{
    /// <summary>No settings.</summary>
    public SetRotationActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        if (target != null) target.Transform.Rotation = Transform.Rotation;
        yield break;
    }
}
