using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>Removes the first physics joint on the chain's target or below it (letting a held part drop).</summary>
public class DestroyJointAction : GameAction
{
    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var joint = target != null && !target.IsDestroyed ? target.GetComponentInChildren<Joint>() : null;
        if (joint != null) Destroy(joint);
        yield break;
    }
}
