using System.Numerics;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Queries and settings of the running runtime's physics world (<see cref="Runtime.Current"/>). Every
/// method is a thin door to <see cref="PhysicsSystem.Of"/>; with no runtime running, queries find nothing.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but "Ignore Raycast" (2), the default mask of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static PhysicsSystem? System => Runtime.Current is { IsShutDown: false } r ? PhysicsSystem.Of(r) : null;

    /// <summary>Global gravity of the current runtime.</summary>
    public static Vector3 Gravity
    {
        get => System?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set { if (System is { } s) s.Gravity = value; }
    }

    /// <summary>Whether queries hit trigger volumes unless they say otherwise.</summary>
    public static bool QueriesHitTriggers
    {
        get => System?.QueriesHitTriggers ?? true;
        set { if (System is { } s) s.QueriesHitTriggers = value; }
    }

    /// <summary>The nearest hit of a ray within a distance, on the layers of a mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        return System?.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers) ?? false;
    }

    /// <summary>True when a ray hits anything within a distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Every hit of a ray, nearest first, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (System is not { } s) { results.Clear(); return 0; }
        return s.Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggers);
    }

    /// <summary>Every hit of a ray, nearest first, as a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, queryTriggers);
        return list.ToArray();
    }

    /// <summary>
    /// Sweeps a sphere from an origin along a direction and reports the first collider it touches. A collider
    /// the sphere already overlaps at the origin is hit at distance 0.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        return System?.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers) ?? false;
    }

    /// <summary>
    /// Whether the bounds of any collider on the layers of a mask meet the box from <paramref name="min"/> to
    /// <paramref name="max"/>. A quick look before several casts within one small region: when it says no,
    /// every cast there with the same mask misses, and they need not be made.
    /// </summary>
    public static bool AnyBoundsIn(Vector3 min, Vector3 max, int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        System?.Queries.AnyBoundsIn(min, max, layerMask, queryTriggers) ?? false;

    /// <summary>Colliders overlapping a sphere, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results,
        int layerMask = AllLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (System is not { } s) { results.Clear(); return 0; }
        return s.Queries.OverlapSphere(position, radius, results, layerMask, queryTriggers);
    }

    /// <summary>Colliders overlapping a sphere, as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, queryTriggers);
        return list.ToArray();
    }

    /// <summary>Switches collisions and trigger reports between two layers off (or back on).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System?.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when collisions between two layers are off.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => System?.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    /// <summary>Lets two colliders pass through each other (or undoes it).</summary>
    public static void IgnoreCollision(Collider colliderA, Collider colliderB, bool ignore = true) => System?.IgnoreCollision(colliderA, colliderB, ignore);

    /// <summary>True when two colliders were told to pass through each other.</summary>
    public static bool GetIgnoreCollision(Collider colliderA, Collider colliderB) => System?.GetIgnoreCollision(colliderA, colliderB) ?? false;
}
