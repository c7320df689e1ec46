using System.Numerics;

namespace Skyhook.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray (or the swept sphere) touched the collider.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast from its origin to the hit.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The shape's id in the solver, which puts equally far hits in one order.</summary>
    internal ulong ShapeId;

    /// <summary>The rigidbody the collider is attached to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the collider that was hit.</summary>
    public readonly Transform Transform => Collider.Transform;
}
