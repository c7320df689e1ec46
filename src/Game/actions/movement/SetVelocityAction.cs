using System.Collections;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

/// <summary>Sets the target's velocity, optionally storing the player's for a later action to restore.</summary>
public class SetVelocityAction : GameAction
{
    /// <summary>One velocity shared by every velocity action: the last store wins.</summary>
    public static Vector3 storedVelocity;

    static SetVelocityAction() => ProcessState.Register(() => storedVelocity = Vector3.Zero);

    /// <summary>What to set.</summary>
    public SetVelocityActionParameters parameters = new();

    /// <summary>The body of the last run.</summary>
    [Transient] public Rigidbody? rigidbody;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        rigidbody = target?.GetComponent<Rigidbody>();
        if (rigidbody == null)
        {
            Log.Warning($"SetVelocityAction '{Name}': the target has no rigid body.");
            yield break;
        }
        var v = p.RestoreLast ? storedVelocity : p.Velocity;
        if (IsPlayer(target) && p.StorePrevious)
            storedVelocity = p.Relative ? ToLocal(rigidbody.Velocity) : rigidbody.Velocity;
        if (p.Relative) v = ToLocal(v);
        rigidbody.Velocity = v * p.Scale;
    }

    /// <summary>A direction through this node's world-to-local rotation, kept at its length.</summary>
    private Vector3 ToLocal(Vector3 v)
    {
        float length = v.Length();
        return Mathx.SafeNormalize(Transform.InverseTransformDirection(v)) * length;
    }
}
