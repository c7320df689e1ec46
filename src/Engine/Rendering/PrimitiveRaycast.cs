using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A ray against the drawn shape of a built-in mesh, for the things that are seen but carry no collider (the
/// scenery along the track). The ray is taken into the mesh's local space, where each shape has its unit size.
/// </summary>
public static class PrimitiveRaycast
{
    /// <summary>
    /// The distance along a world ray (<paramref name="direction"/> of length 1) to where it enters the mesh
    /// whose world-to-local matrix is <paramref name="toLocal"/>, within <paramref name="maxDistance"/>. A ray
    /// that starts inside the shape does not count: it meets no face to hold to.
    /// </summary>
    public static bool Intersect(PrimitiveMesh mesh, in Matrix4x4 toLocal, Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        // the local direction is not unit length, but a point's parameter along the ray is the same in both spaces
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        float t;
        switch (mesh)
        {
            case PrimitiveMesh.Box: if (!Slab(o, d, new Vector3(0.5f), out t)) return false; break;
            case PrimitiveMesh.Sphere: if (!Sphere(o, d, out t)) return false; break;
            case PrimitiveMesh.Cylinder: if (!Cylinder(o, d, out t)) return false; break;
            default: return false;
        }
        if (t > maxDistance) return false;
        distance = t;
        return true;
    }

    private static bool Slab(Vector3 o, Vector3 d, Vector3 half, out float enter)
    {
        enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
        }
        return enter <= exit && enter > 0f;
    }

    private static bool Sphere(Vector3 o, Vector3 d, out float enter)
    {
        enter = 0f;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(o, d), c = Vector3.Dot(o, o) - 0.25f;
        float disc = b * b - a * c;
        if (a < 1e-12f || disc < 0f) return false;
        enter = (-b - MathF.Sqrt(disc)) / a;
        return enter > 0f;
    }

    // diameter 1 and height 2 along y: the side wall, then the two caps
    private static bool Cylinder(Vector3 o, Vector3 d, out float enter)
    {
        enter = float.PositiveInfinity;
        float a = d.X * d.X + d.Z * d.Z, b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - 0.25f;
        if (a > 1e-12f)
        {
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (t > 0f && MathF.Abs(o.Y + t * d.Y) <= 1f) enter = t;
            }
        }
        if (MathF.Abs(d.Y) > 1e-9f)
        {
            for (int cap = -1; cap <= 1; cap += 2)
            {
                float t = (cap - o.Y) / d.Y;
                float x = o.X + t * d.X, z = o.Z + t * d.Z;
                if (t > 0f && t < enter && x * x + z * z <= 0.25f && (cap > 0 ? o.Y > 1f : o.Y < -1f)) enter = t;
            }
        }
        return !float.IsPositiveInfinity(enter);
    }
}
