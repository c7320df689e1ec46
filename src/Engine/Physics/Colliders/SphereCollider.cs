/*
 * Supplies one solver sphere per collider, sized from radius and scale, and calls Rebuild when the
 * radius changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A sphere collider; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius before scale.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Rebuild(); } }
    }

    /// <inheritdoc/>
    private protected override string? CheckShape() => Within("Radius", radius);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        // Radius 0.5 under scale (1, 3, 2) gives 1.5; a zero radius or scale still yields 0.0001.
        float r = MathF.Max(1e-4f, MathF.Abs(radius) * MaxAbs(frame.Scale));
        // Place does not scale its offset, so Center is scaled here.
        into.Add(frame.Place(new PaddedSphereShape(r), Center * frame.Scale, Quaternion.Identity));
    }
}
