using System.Collections;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>Switches the physics of the target's first rigid body off or on, optionally with axis locks.</summary>
public class SetKinematicAction : GameAction
{
    /// <summary>The flag and locks.</summary>
    public SetKinematicActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var body = target?.GetComponentInChildren<Rigidbody>(includeInactive: true);
        if (body == null) yield break;
        body.IsKinematic = parameters.Value;
        if (parameters.SetConstraints) body.Constraints = parameters.Constraints;
    }
}
