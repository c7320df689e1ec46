using System.Numerics;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Slicing;

/// <summary>Which side of a cut plane a character part lies on.</summary>
internal enum PartSide
{
    Kept,
    Severed,
    Split,
}

/// <summary>
/// Geometry of primitive character parts for cutting: their long axis, which side of a plane they lie on,
/// trimmed copies, volumes and matching colliders. Parts are unit primitives scaled by their size (a box and
/// a sphere span one unit, a capsule and a cylinder two units along their y).
/// </summary>
internal static class PartGeometry
{
    // a cut this close to an end of a part leaves a sliver nobody can see: the part goes whole to one side
    private const float MinPieceFraction = 0.02f;

    public static Vector3 UnitHalfExtents(PrimitiveMeshKind kind) =>
        kind is PrimitiveMeshKind.Capsule or PrimitiveMeshKind.Cylinder ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);

    public static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    public static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    public static Vector3 Row(in Matrix4x4 m, int axis) =>
        axis == 0 ? new Vector3(m.M11, m.M12, m.M13) : axis == 1 ? new Vector3(m.M21, m.M22, m.M23) : new Vector3(m.M31, m.M32, m.M33);

    /// <summary>The local axis along which the part is longest in the world, and its half length in unit space.</summary>
    public static int LongAxis(CharacterPart part, in Matrix4x4 world, out float unitHalf)
    {
        var half = UnitHalfExtents(part.mesh);
        int best = 1;
        float bestLength = -1f;
        for (int a = 0; a < 3; a++)
        {
            float length = Row(world, a).Length() * Component(half, a);
            if (length > bestLength + 1e-6f)
            {
                bestLength = length;
                best = a;
            }
        }
        unitHalf = Component(half, best);
        return best;
    }

    /// <summary>
    /// The local axis a cut across <paramref name="normal"/> shortens: the one along which the part reaches
    /// furthest in the normal's direction (its long axis for a cut across a limb; for a block as wide as it is
    /// tall, the side that actually faces the blade).
    /// </summary>
    public static int CutAxis(CharacterPart part, in Matrix4x4 world, Vector3 normal, out float unitHalf)
    {
        var half = UnitHalfExtents(part.mesh);
        int best = LongAxis(part, world, out unitHalf);
        float bestReach = MathF.Abs(Vector3.Dot(Row(world, best), normal)) * unitHalf;
        for (int a = 0; a < 3; a++)
        {
            float reach = MathF.Abs(Vector3.Dot(Row(world, a), normal)) * Component(half, a);
            if (reach > bestReach * 1.001f + 1e-6f)
            {
                bestReach = reach;
                best = a;
                unitHalf = Component(half, a);
            }
        }
        return best;
    }

    /// <summary>The two world end points of a part along its long axis.</summary>
    public static void Ends(CharacterPart part, in Matrix4x4 world, out Vector3 a, out Vector3 b)
    {
        int axis = LongAxis(part, world, out float h);
        var d = Row(world, axis) * h;
        a = world.Translation - d;
        b = world.Translation + d;
    }

    /// <summary>
    /// Which side of the plane (normal pointing to the severed side) a part lies on; for a part the plane
    /// crosses, the unit-space ranges along its long axis of the kept and the severed piece.
    /// </summary>
    public static PartSide Classify(CharacterPart part, in Matrix4x4 world, Vector3 planePoint, Vector3 normal,
        out int axis, out float keptLo, out float keptHi, out float severedLo, out float severedHi)
    {
        axis = CutAxis(part, world, normal, out float h);
        keptLo = keptHi = severedLo = severedHi = 0f;
        var d = Row(world, axis);
        float centre = Vector3.Dot(world.Translation - planePoint, normal);
        float slope = Vector3.Dot(d, normal);
        float atLo = centre - slope * h;
        float atHi = centre + slope * h;
        if (atLo >= 0f && atHi >= 0f) return PartSide.Severed;
        if (atLo <= 0f && atHi <= 0f) return PartSide.Kept;
        float s = -centre / slope;
        float margin = 2f * h * MinPieceFraction;
        if (s <= -h + margin) return atHi > 0f ? PartSide.Severed : PartSide.Kept;
        if (s >= h - margin) return atLo > 0f ? PartSide.Severed : PartSide.Kept;
        if (atLo < 0f)
        {
            keptLo = -h; keptHi = s; severedLo = s; severedHi = h;
        }
        else
        {
            keptLo = s; keptHi = h; severedLo = -h; severedHi = s;
        }
        return PartSide.Split;
    }

    /// <summary>A copy of a part cut down to the unit range [lo, hi] along one of its axes, in the same bone space.</summary>
    public static CharacterPart Trim(CharacterPart part, int axis, float unitHalf, float lo, float hi)
    {
        var copy = part.Clone();
        float fraction = (hi - lo) / (2f * unitHalf);
        float centre = (lo + hi) * 0.5f;
        var size = part.size;
        float along = Component(size, axis);
        copy.size = axis == 0 ? size with { X = along * fraction } : axis == 1 ? size with { Y = along * fraction } : size with { Z = along * fraction };
        copy.offset = part.offset + Vector3.Transform(Axis(axis) * (along * centre), part.rotation);
        return copy;
    }

    /// <summary>The part's volume in the world, given the lossy scale of the bone that carries it.</summary>
    public static float Volume(CharacterPart part, Vector3 boneScale)
    {
        var s = Vector3.Abs(part.size * boneScale);
        float box = s.X * s.Y * s.Z;
        return part.mesh switch
        {
            PrimitiveMeshKind.Sphere => MathF.PI / 6f * box,
            PrimitiveMeshKind.Capsule or PrimitiveMeshKind.Cylinder => MathF.PI / 4f * box * 2f,
            _ => box,
        };
    }

    /// <summary>
    /// Adds a collider matching a part on a child object of <paramref name="bone"/>, placed like the part;
    /// the bone's scale applies to it as it does to the part.
    /// </summary>
    public static Collider AddCollider(CharacterPart part, Transform bone, int layer)
    {
        var holder = new SceneObject(part.name.Length > 0 ? part.name : "Piece", bone.SceneObject.Scene) { Layer = layer };
        // shown once sized: a live collider rebuilds its shapes at each change of size
        holder.SetActive(false);
        holder.Transform.SetParent(bone, false);
        holder.Transform.LocalPosition = part.offset;
        holder.Transform.LocalRotation = part.rotation;
        var collider = Sized(holder, part);
        holder.SetActive(true);
        return collider;
    }

    private static Collider Sized(SceneObject holder, CharacterPart part)
    {
        var s = Vector3.Abs(part.size);
        switch (part.mesh)
        {
            case PrimitiveMeshKind.Sphere:
                var sphere = holder.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                return sphere;
            case PrimitiveMeshKind.Capsule or PrimitiveMeshKind.Cylinder when 2f * s.Y >= MathF.Max(s.X, s.Z):
                var capsule = holder.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f * MathF.Max(s.X, s.Z);
                capsule.Height = 2f * s.Y;
                return capsule;
            default:
                var box = holder.AddComponent<BoxCollider>();
                box.Size = s * UnitHalfExtents(part.mesh) * 2f;
                return box;
        }
    }
}
