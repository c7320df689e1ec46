using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>
/// Indexed meshes for the round primitives, each one draw: a sphere, an open-ended cylinder with its caps,
/// and a capsule (two half spheres joined by a cylinder). Raylib's own generators write every triangle's
/// corners apart (a sphere of 16 by 24 is 2,304 vertices) and have no capsule, so a capsule took three
/// draws and some 5,000 vertices; on a software renderer the vertex work of the characters and giants,
/// drawn twice with shadows, cost more than the pixels. These share their corners.
/// </summary>
internal static unsafe class RoundMeshes
{
    /// <summary>A sphere of radius 0.5 around the origin.</summary>
    public static Mesh Sphere(int slices, int stacks) => Build(slices, stacks, 0f, stacks);

    /// <summary>A capsule of radius 0.5 and height 2 along y around the origin.</summary>
    public static Mesh Capsule(int slices, int stacksPerEnd) => Build(slices, stacksPerEnd * 2, 0.5f, stacksPerEnd);

    /// <summary>A cylinder of radius 0.5 from y = 0 to <paramref name="height"/>, closed at both ends.</summary>
    public static Mesh Cylinder(int slices, float height)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        // the side
        for (int ring = 0; ring < 2; ring++)
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                positions.Add(new Vector3(n.X * 0.5f, ring * height, n.Z * 0.5f));
                normals.Add(n);
            }
        for (int s = 0; s < slices; s++)
        {
            int a = s, b = s + 1, c = slices + 1 + s, d = slices + 2 + s;
            indices.AddRange([(ushort)a, (ushort)c, (ushort)b, (ushort)b, (ushort)c, (ushort)d]);
        }
        // the two caps, each a fan around its centre
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap * height;
            var n = cap == 0 ? -Vector3.UnitY : Vector3.UnitY;
            int centre = positions.Count;
            positions.Add(new Vector3(0f, y, 0f));
            normals.Add(n);
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.Tau * s / slices;
                positions.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f));
                normals.Add(n);
            }
            // wound to face out of the cylinder, the bottom cap down and the top one up
            for (int s = 0; s < slices; s++)
            {
                ushort a = (ushort)(centre + 1 + s), b = (ushort)(centre + 2 + s);
                if (cap == 0) indices.AddRange([(ushort)centre, a, b]);
                else indices.AddRange([(ushort)centre, b, a]);
            }
        }
        return Upload(positions, normals, indices);
    }

    /// <summary>
    /// A sphere of radius 0.5 cut at its equator (stack <paramref name="equator"/>) and pulled apart by
    /// <paramref name="halfGap"/> up and down, which makes the capsule's straight middle.
    /// </summary>
    private static Mesh Build(int slices, int stacks, float halfGap, int equator)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        int rings = stacks + 1 + (halfGap > 0f ? 1 : 0);
        for (int ring = 0, stack = 0; ring < rings; ring++)
        {
            // a capsule repeats the equator ring: once for the upper half, once for the lower
            bool lowerEquator = halfGap > 0f && ring == equator + 1;
            if (lowerEquator) stack = equator;
            float phi = MathF.PI * stack / stacks;
            float y = MathF.Cos(phi) * 0.5f;
            float r = MathF.Sin(phi) * 0.5f;
            float shift = halfGap > 0f ? (ring <= equator ? halfGap : -halfGap) : 0f;
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Cos(a) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(a) * MathF.Sin(phi));
                positions.Add(new Vector3(MathF.Cos(a) * r, y + shift, MathF.Sin(a) * r));
                normals.Add(n);
            }
            stack++;
        }
        int row = slices + 1;
        for (int ring = 0; ring + 1 < rings; ring++)
            for (int s = 0; s < slices; s++)
            {
                int a = ring * row + s, b = a + 1, c = a + row, d = c + 1;
                indices.AddRange([(ushort)a, (ushort)b, (ushort)c, (ushort)b, (ushort)d, (ushort)c]);
            }
        return Upload(positions, normals, indices);
    }

    private static Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<ushort> indices)
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var i = mesh.IndicesAs<ushort>();
        for (int k = 0; k < positions.Count; k++)
        {
            v[k] = positions[k];
            n[k] = normals[k];
        }
        for (int k = 0; k < indices.Count; k++) i[k] = indices[k];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
