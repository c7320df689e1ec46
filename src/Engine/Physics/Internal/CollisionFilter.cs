using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Keeps pairs out of the solver: trigger volumes, layer pairs switched off in the collision matrix and
/// ignored collider pairs. Runs inside the solver's step, so it only reads state and never calls game code.
/// </summary>
internal sealed class CollisionFilter(PhysicsSystem system, INarrowPhaseFilter? inner) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>
    /// Which pairs of shapes the broadphase tree keeps in its pair set, walked at every step: none of two
    /// shapes on one body (as Jitter2's own rule), and none of two colliders with bodies of their own. Those
    /// are static or moved by hand (a giant's parts turn kinematic), never moved by the solver, so they never
    /// make a contact, and a trigger among them pairs with colliders on rigidbodies only. The rule must give
    /// the same answer for a pair all the time its shapes are in the tree, so that a pair put in is taken
    /// out again: a body's tag names its owner from its start.
    /// </summary>
    public static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        return bodyA?.Tag is not Collider || bodyB?.Tag is not Collider;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = system.ColliderOf(proxyA);
        var b = system.ColliderOf(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return system.ShouldCollide(a, b);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!Filter((IDynamicTreeProxy)shapeA, shapeB)) return false;
        return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
