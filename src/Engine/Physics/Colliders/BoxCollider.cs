using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A box collider of a given size around its centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in the object's local axes (before scale).</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Rebuild(); } }
    }

    /// <inheritdoc/>
    private protected override string? CheckShape() => Within("Size", size.X, size.Y, size.Z);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(size * frame.Scale);
        s = Vector3.Max(s, new Vector3(1e-4f));
        into.Add(frame.Place(new PaddedBoxShape(s.X, s.Y, s.Z), Center * frame.Scale, Quaternion.Identity));
    }
}
