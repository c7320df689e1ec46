using System.Numerics;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A solid contact between two colliders, seen from one side (<see cref="Collider"/> is the receiver's own).
/// The physics system reuses these objects from step to step: read them inside the callback and copy what
/// must outlive it.
/// </summary>
public sealed class Contact
{
    internal readonly List<ContactPoint> PointList = new(4);

    /// <summary>The receiving side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider on the other side.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>The receiving side's rigidbody, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's rigidbody, if any.</summary>
    public Rigidbody? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The other side's scene object.</summary>
    public SceneObject OtherObject => OtherCollider.SceneObject;

    /// <summary>The direction in which the other collider pushes the receiving one (averaged over the points).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The contact points of this step (empty in an end report).</summary>
    public IReadOnlyList<ContactPoint> Points => PointList;

    /// <summary>The first contact point, or the receiving collider's position when there is none.</summary>
    public Vector3 Point => PointList.Count > 0 ? PointList[0].Point : Collider.Transform.Position;

    /// <summary>
    /// Velocity of the receiving side relative to the other at the start of the step, before the solver
    /// resolved the contact (a sphere landing on the ground reports a downward vector).
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => $"{Collider.Name} touching {OtherCollider.Name}";
}
