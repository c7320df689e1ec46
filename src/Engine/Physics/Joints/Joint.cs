using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody"/> and ties it to
/// <see cref="ConnectedBody"/>, or to the world when that is none. It is built when both bodies are in the
/// world and rebuilt after either leaves and comes back; the anchor and axis are taken from the pose at
/// that moment. A joint whose reaction force exceeds <see cref="BreakForce"/> breaks for good and raises
/// <see cref="Broken"/>.
/// </summary>
public abstract class Joint : Component
{
    private Jitter2.Dynamics.Constraints.Constraint? probe;
    private RigidBody? builtOwn;
    private RigidBody? builtOther;

    /// <summary>The other body, or none to hold on to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint's anchor in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Reaction force (newtons) above which the joint breaks; infinite by default.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>True once the joint broke; it stays broken.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>True while the joint acts in the solver.</summary>
    public bool IsBuilt => probe != null && probe.IsValid;

    /// <summary>Raised after the step in which the joint broke, with the force that broke it.</summary>
    public event Action<Joint, float>? Broken;

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    /// <summary>Creates the solver joint; returns the constraint whose impulse measures the reaction force.</summary>
    internal abstract Jitter2.Dynamics.Constraints.Constraint Build(World world, RigidBody own, RigidBody other);

    /// <summary>Removes the solver joint.</summary>
    internal abstract void Remove();

    /// <summary>The linear impulse of the last step, for the break test.</summary>
    internal abstract float LastImpulse { get; }

    internal void EnsureBuilt(World world)
    {
        if (IsBroken) return;
        var own = GetComponent<Rigidbody>()?.Body;
        var other = ConnectedBody != null ? ConnectedBody.Body : world.NullBody;
        if (IsBuilt && own == builtOwn && other == builtOther) return;
        if (IsBuilt) Teardown();
        probe = null;
        if (own == null || other == null || own == other) return;
        probe = Build(world, own, other);
        builtOwn = own;
        builtOther = other;
    }

    internal void CheckBreak(float dt)
    {
        if (!IsBuilt || float.IsPositiveInfinity(BreakForce)) return;
        float force = LastImpulse / dt;
        if (force <= BreakForce) return;
        IsBroken = true;
        Teardown();
        Log.Info($"{GetType().Name} on '{Name}' broke under {force:0.##} N (limit {BreakForce:0.##} N).");
        try
        {
            Broken?.Invoke(this, force);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.Broken on '{Name}'");
        }
    }

    internal void Teardown()
    {
        if (probe != null && probe.IsValid) Remove();
        probe = null;
        builtOwn = null;
        builtOther = null;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        if (GetComponent<Rigidbody>() == null)
            Log.Warning($"{GetType().Name} on '{Name}' needs a Rigidbody on the same object; it does nothing until one is added.");
        PhysicsSystem.Of(Runtime).AddJoint(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => PhysicsSystem.Of(Runtime).RemoveJoint(this);
}
