using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

// Lookups into the broadphase: the owner of a shape, and the gap between two colliders.
public sealed partial class PhysicsSystem
{
    private PhysicsQueries? queries;

    internal PhysicsQueries Queries => queries ??= new PhysicsQueries(this);

    /// <summary>Whether queries that say <see cref="QueryTriggers.UseGlobal"/> hit trigger volumes (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The collider a shape belongs to; runs for every pair the broadphase looks at, each step.</summary>
    internal Collider? ColliderOf(IDynamicTreeProxy? proxy)
    {
        if (proxy is not RigidBodyShape s) return proxy is Shape other && shapeOwners.TryGetValue(other.ShapeId, out var o) ? o : null;
        // the body's tag names the owner outright for a static collider's own body and for a rigidbody
        // carrying a single collider; other bodies carry several and ask the table
        var body = s.RigidBody;
        switch (body?.Tag)
        {
            case Collider c when c.OwnsBody && c.Body == body:
                return c;
            case Rigidbody rb when rb.Attached.Count == 1 && rb.Attached[0].Body == body:
                return rb.Attached[0];
        }
        return shapeOwners.TryGetValue(s.ShapeId, out var owner) ? owner : null;
    }

    /// <summary>
    /// The proxies whose bounds meet <paramref name="box"/>, in shape-id order: the tree hands them out in an
    /// order that follows its shape, and that shape differs from one process to the next.
    /// </summary>
    internal void QueryInOrder(List<IDynamicTreeProxy> into, in JBoundingBox box)
    {
        into.Clear();
        world.DynamicTree.Query(into, in box);
        if (into.Count > 1) into.Sort(ByShapeId);
    }

    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) =>
        (a is Shape sa ? sa.ShapeId : ulong.MaxValue).CompareTo(b is Shape sb ? sb.ShapeId : ulong.MaxValue);

    /// <summary>
    /// The smallest gap between two colliders' shapes (negative while they overlap), looked for only near each
    /// other; of equal gaps the one met first by the nearer collider's shapes, then with the lower shape id,
    /// since the tree hands out the other collider's shapes in no fixed order.
    /// </summary>
    private bool NearestGap(Collider a, Collider b, out Vector3 point, out Vector3 normalOnB, out float gap)
    {
        point = default;
        normalOnB = default;
        gap = float.MaxValue;
        bool aQueries = a.Shapes.Count <= b.Shapes.Count;
        var near = aQueries ? a : b;
        var far = aQueries ? b : a;
        var pad = new JVector(StayDistance * 2f);
        bool found = false;
        int bestNear = -1;
        ulong bestFar = 0;
        for (int s = 0; s < near.Shapes.Count; s++)
        {
            RigidBodyShape shapeN = near.Shapes[s];
            var nBody = shapeN.RigidBody;
            if (nBody == null) continue;
            var box = shapeN.WorldBoundingBox;
            box = new JBoundingBox(box.Min - pad, box.Max + pad);
            proxyBuffer.Clear();
            world.DynamicTree.Query(proxyBuffer, in box);
            for (int k = 0; k < proxyBuffer.Count; k++)
            {
                if (proxyBuffer[k] is not RigidBodyShape shapeF) continue;
                if (!shapeOwners.TryGetValue(shapeF.ShapeId, out var owner) || owner != far) continue;
                var fBody = shapeF.RigidBody;
                if (fBody == null) continue;
                var oriN = nBody.Orientation;
                var posN = nBody.Position;
                var oriF = fBody.Orientation;
                var posF = fBody.Position;
                if (!NarrowPhase.Collision(in shapeN, in shapeF, in oriN, in oriF, in posN, in posF,
                        out var pointN, out var pointF, out var normal, out float penetration)) continue;
                if (-penetration > gap || (-penetration == gap && (s != bestNear || shapeF.ShapeId > bestFar))) continue;
                gap = -penetration;
                bestNear = s;
                bestFar = shapeF.ShapeId;
                point = (pointN.ToV() + pointF.ToV()) * 0.5f;
                // the normal runs from the querying shape towards the other one
                normalOnB = aQueries ? normal.ToV() : -normal.ToV();
                found = true;
            }
        }
        return found;
    }
}
