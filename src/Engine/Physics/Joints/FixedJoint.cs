using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>Holds two bodies (or a body and the world) together in their pose at the moment it is built.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? weld;

    internal override Constraint Build(World world, RigidBody own, RigidBody other)
    {
        weld = new WeldJoint(world, other, own, WorldAnchor.ToJ());
        return weld.BallSocket;
    }

    internal override void Remove()
    {
        weld?.Remove();
        weld = null;
    }

    internal override float LastImpulse => weld?.BallSocket.Impulse.Length() ?? 0f;
}
