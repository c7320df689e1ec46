using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the body turns freely about the anchor while its
/// <see cref="SwingAxis"/> stays within a cone of <see cref="SwingLimit"/> degrees around the direction it
/// had when the joint was built. Twist about the axis is not limited.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private BallSocket? socket;
    private ConeLimit? cone;

    /// <summary>The limb's axis in this object's local space (the bone's direction).</summary>
    public Vector3 SwingAxis { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the swing cone in degrees; 180 or more leaves the swing free.</summary>
    public float SwingLimit { get; set; } = 45f;

    internal override Constraint Build(World world, RigidBody own, RigidBody other)
    {
        socket = world.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(WorldAnchor.ToJ());
        cone = null;
        if (SwingLimit < 180f)
        {
            var axis = Transform.TransformDirection(SwingAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(SwingAxis) : Vector3.UnitY);
            cone = world.CreateConstraint<ConeLimit>(other, own);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(0f, SwingLimit)));
        }
        return socket;
    }

    internal override void Remove()
    {
        var world = socket?.Body1.World ?? cone?.Body1.World;
        if (cone != null && cone.IsValid) world?.Remove(cone);
        if (socket != null && socket.IsValid) world?.Remove(socket);
        socket = null;
        cone = null;
    }

    internal override float LastImpulse => socket != null && socket.IsValid ? socket.Impulse.Length() : 0f;
}
