using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Where a collider's shapes sit inside the solver body that carries them: the collider's world scale, and
/// its pose relative to the body (identity for a collider on the body's own object without offsets).
/// </summary>
internal readonly struct ShapeFrame(Vector3 scale, Vector3 position, Quaternion rotation)
{
    public readonly Vector3 Scale = scale;
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;

    /// <summary>Places a primitive at a collider-local offset and rotation (offset already scaled).</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localOffset, Quaternion localRotation)
    {
        var pos = Position + Vector3.Transform(localOffset, Rotation);
        var rot = Quaternion.Normalize(Rotation * localRotation);
        bool identityRot = MathF.Abs(rot.W) > 0.999999f;
        if (pos.LengthSquared() < 1e-12f && identityRot) return shape;
        return new PaddedTransformedShape(shape, pos.ToJ(), identityRot ? Jitter2.LinearMath.JMatrix.Identity : rot.ToJMatrix());
    }

    /// <summary>A collider-local point taken into the body's frame (scale applied).</summary>
    public Vector3 ToBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
