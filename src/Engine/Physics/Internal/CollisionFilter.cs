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
