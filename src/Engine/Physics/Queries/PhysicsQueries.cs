using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Ray, sphere-cast and overlap queries against one physics world. The filter delegates are made once and
/// read the query's settings from fields, so that a query allocates nothing (queries run on the main thread
/// only, one at a time).
/// </summary>
/// <remarks>
/// The broadphase tree's shape differs from one process to the next (the solver meets its pairs in the order
/// of a hash seeded per process, and that order reaches the tree), so every answer here is made independent
/// of the order the tree hands out its candidates: the nearest hit is chosen by distance and then by shape
/// id, and lists come in shape-id order. Otherwise a sphere starting inside two colliders, or a ray down a
/// seam between two floors, would pick a different one in two runs of the same seed.
/// </remarks>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem system;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.RayCastFilterPost rayNearest;
    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly SphereShape probe = new(1f);
    private int mask;
    private float sweepRadius;
    private readonly List<(IDynamicTreeProxy Proxy, float Enter)> sweepCandidates = new();
    private bool hitTriggers;
    private List<RaycastHit>? collecting;
    private Vector3 rayOrigin;
    private Vector3 rayDirection;
    private bool found;
    private float bestLambda;
    private ulong bestId;
    private DynamicTree.RayCastResult bestRay;
    private DynamicTree.SweepCastResult bestSweep;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        rayPre = Accept;
        sweepPre = GatherSweep;
        rayCollect = Collect;
        rayNearest = KeepNearest;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        var c = system.ColliderOf(proxy);
        if (c == null) return false;
        if (c.IsTrigger && !hitTriggers) return false;
        return Layers.Contains(mask, c.SceneObject.Layer);
    }

    // A sphere cast along the track meets every shape in its path within its reach (the funnel's reaches 500
    // units ahead through every giant there), and each exact sweep costs a few microseconds. So the tree only
    // gathers the candidates it would sweep, each with where the sphere first reaches its box, and they are
    // swept from the nearest box on: once a hit is known, a shape whose box the sphere reaches only beyond it
    // cannot be nearer, nor can any after it. The slack is far wider than the sweep's own precision (1e-4),
    // so a shape whose exact sweep could still come out nearer than the hit, or level with it, is swept.
    private const float SweepSlack = 0.1f;

    private bool GatherSweep(IDynamicTreeProxy proxy)
    {
        if (proxy is not ISweepTestable || !Accept(proxy)) return false;
        var box = proxy.WorldBoundingBox;
        var pad = new JVector(sweepRadius + SweepSlack);
        var reach = new JBoundingBox(box.Min - pad, box.Max + pad);
        // a box the centre's path misses is still swept while nothing else is hit, as the tree would have
        float enter = reach.RayIntersect(rayOrigin.ToJ(), rayDirection.ToJ(), out float e) ? e : float.PositiveInfinity;
        sweepCandidates.Add((proxy, enter));
        return false; // the tree sweeps nothing itself
    }

    private static readonly Comparison<(IDynamicTreeProxy Proxy, float Enter)> ByEnter = static (a, b) =>
        a.Enter != b.Enter ? a.Enter.CompareTo(b.Enter) : IdOf(a.Proxy).CompareTo(IdOf(b.Proxy));

    private bool Collect(DynamicTree.RayCastResult result)
    {
        var c = system.ColliderOf(result.Entity);
        if (c != null)
        {
            collecting!.Add(new RaycastHit
            {
                Collider = c,
                Distance = result.Lambda,
                Point = rayOrigin + rayDirection * result.Lambda,
                Normal = SafeNormal(result.Normal.ToV()),
                ShapeId = IdOf(result.Entity),
            });
        }
        return false; // keep looking: every hit is wanted
    }

    // The tree only hands on hits nearer than the last one accepted, so accepting one would hide an equally
    // near hit met later; refusing them all lets every hit in range through, and the nearest is kept here.
    private bool KeepNearest(DynamicTree.RayCastResult result)
    {
        if (IsNearest(result.Lambda, result.Entity)) bestRay = result;
        return false;
    }

    private bool IsNearest(float lambda, IDynamicTreeProxy? proxy)
    {
        ulong id = IdOf(proxy);
        if (found && (lambda > bestLambda || (lambda == bestLambda && id >= bestId))) return false;
        found = true;
        bestLambda = lambda;
        bestId = id;
        return true;
    }

    private static ulong IdOf(IDynamicTreeProxy? proxy) => proxy is Shape s ? s.ShapeId : ulong.MaxValue;

    /// <summary>Orders hits by distance, then by shape, so equally far hits keep one order.</summary>
    private static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.ShapeId < b.ShapeId);

    private void Setup(int layerMask, QueryTriggers triggers)
    {
        mask = layerMask;
        hitTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && system.QueriesHitTriggers);
    }

    private static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        if (!JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        return true;
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (system.IsShutDown || !JitterMath.IsFinite(origin) || !Prepare(ref direction, ref maxDistance)) return false;
        Setup(layerMask, triggers);
        found = false;
        system.World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, rayPre, rayNearest, out _, out _, out _);
        if (!found) return false;
        var c = system.ColliderOf(bestRay.Entity);
        if (c == null) return false;
        float lambda = bestRay.Lambda;
        hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + direction * lambda, Normal = SafeNormal(bestRay.Normal.ToV()), ShapeId = bestId };
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        results.Clear();
        if (system.IsShutDown || !JitterMath.IsFinite(origin) || !Prepare(ref direction, ref maxDistance)) return 0;
        Setup(layerMask, triggers);
        collecting = results;
        rayOrigin = origin;
        rayDirection = direction;
        system.World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, rayPre, rayCollect, out _, out _, out _);
        collecting = null;
        // nearest first; insertion sort keeps this allocation-free for the handful of hits a ray meets
        for (int i = 1; i < results.Count; i++)
        {
            var h = results[i];
            int j = i - 1;
            while (j >= 0 && Before(h, results[j])) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return results.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Log.Error($"SphereCast: radius {radius} must be a positive number.");
            return false;
        }
        if (system.IsShutDown || !JitterMath.IsFinite(origin) || !Prepare(ref direction, ref maxDistance)) return false;
        Setup(layerMask, triggers);
        var pos = origin.ToJ();
        var dir = direction.ToJ();
        found = false;
        rayOrigin = origin;
        rayDirection = direction;
        sweepRadius = radius;
        sweepCandidates.Clear();
        system.World.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, sweepPre, null, out _, out _, out _, out _, out _);
        if (sweepCandidates.Count > 1) sweepCandidates.Sort(ByEnter);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var still = JQuaternion.Identity;
        for (int i = 0; i < sweepCandidates.Count; i++)
        {
            var (proxy, enter) = sweepCandidates[i];
            if (found && enter > bestLambda + SweepSlack) break;
            // the same exact sweep the tree makes of a candidate, kept when within reach
            var result = new DynamicTree.SweepCastResult { Entity = proxy };
            if (!((ISweepTestable)proxy).Sweep(in sphere, in still, in pos, in dir, out result.PointA, out result.PointB, out result.Normal, out result.Lambda)) continue;
            if (result.Lambda > maxDistance) continue;
            if (IsNearest(result.Lambda, proxy)) bestSweep = result;
        }
        sweepCandidates.Clear();
        if (!found) return false;
        var c = system.ColliderOf(bestSweep.Entity);
        if (c == null) return false;
        // the sweep's normal points from the sphere into the hit surface
        hit = new RaycastHit { Collider = c, Distance = bestSweep.Lambda, Point = bestSweep.PointB.ToV(), Normal = SafeNormal(-bestSweep.Normal.ToV()), ShapeId = bestId };
        return true;
    }

    public bool AnyBoundsIn(Vector3 min, Vector3 max, int layerMask, QueryTriggers triggers)
    {
        if (system.IsShutDown) return false;
        // a box that cannot be tested leaves the caller to its own casts
        if (!JitterMath.IsFinite(min) || !JitterMath.IsFinite(max)) return true;
        Setup(layerMask, triggers);
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        proxies.Clear();
        system.World.DynamicTree.Query(proxies, in box);
        bool any = false;
        for (int i = 0; i < proxies.Count && !any; i++)
            any = !JBoundingBox.Disjoint(proxies[i].WorldBoundingBox, in box) && Accept(proxies[i]);
        proxies.Clear();
        return any;
    }

    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask, QueryTriggers triggers)
    {
        results.Clear();
        if (system.IsShutDown || !JitterMath.IsFinite(position) || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        Setup(layerMask, triggers);
        var box = new JBoundingBox(new JVector(position.X - radius, position.Y - radius, position.Z - radius),
            new JVector(position.X + radius, position.Y + radius, position.Z + radius));
        system.QueryInOrder(proxies, in box);
        probe.Radius = radius;
        var probeShape = probe;
        var probeOri = JQuaternion.Identity;
        var probePos = position.ToJ();
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape shape || !Accept(shape)) continue;
            var c = system.ColliderOf(shape)!;
            if (results.Contains(c)) continue;
            var body = shape.RigidBody;
            if (body == null) continue;
            var ori = body.Orientation;
            var pos = body.Position;
            if (NarrowPhase.Overlap(in probeShape, in shape, in probeOri, in ori, in probePos, in pos)) results.Add(c);
        }
        proxies.Clear();
        return results.Count;
    }
}
