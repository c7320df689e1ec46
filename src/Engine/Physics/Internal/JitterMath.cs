/*
 * Copies vectors and quaternions component by component between the engine's and the solver's
 * types, and tests vectors for finite values.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>Conversions between System.Numerics and the solver's own math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Unlike ToJ, this rescales to unit length: (0, 0, 0, 2) comes back as (0, 0, 0, 1).
    /// </summary>
    public static Quaternion ToQ(this JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    public static JMatrix ToJMatrix(this Quaternion q)
    {
        var jq = q.ToJ();
        JMatrix.CreateFromQuaternion(in jq, out var m);
        return m;
    }

    /// <summary>
    /// One NaN or infinite component fails the whole vector.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
