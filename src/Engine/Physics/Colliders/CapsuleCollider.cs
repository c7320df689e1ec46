using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder of <see cref="Height"/> overall (caps included) along one local axis, with
/// hemispherical caps of <see cref="Radius"/>. The axis' scale scales the height, the larger of the other two
/// scales the radius. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Radius before scale.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Rebuild(); } }
    }

    /// <summary>Overall height (caps included) before scale.</summary>
    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Rebuild(); } }
    }

    /// <summary>The local axis of the capsule: 0 x, 1 y (default), 2 z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Error($"CapsuleCollider on '{Name}': direction {value} is not 0 (x), 1 (y) or 2 (z); keeping {direction}.");
                return;
            }
            if (direction != value) { direction = value; Rebuild(); }
        }
    }

    /// <inheritdoc/>
    private protected override string? CheckShape() => Within("Radius", radius) ?? Within("Height", height);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(frame.Scale);
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float radiusScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(1e-4f, MathF.Abs(radius) * radiusScale);
        float length = MathF.Abs(height) * axisScale - 2f * r;
        // the solver's capsule runs along its local y
        var rot = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > 1e-4f ? new PaddedCapsuleShape(r, length) : new PaddedSphereShape(r);
        into.Add(frame.Place(shape, Center * frame.Scale, rot));
    }
}
