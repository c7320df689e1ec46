using System.Numerics;
using Raylib_cs;
using Skyhook.Engine.Rendering;

namespace Skyhook.Desktop;

/// <summary>
/// Raylib's generated meshes for the primitive kinds, made once per window. Each kind is one or more parts
/// with a local offset, so that every kind is centred on its object like the engine describes it
/// (the cylinder stands on its base). The round ones are indexed (<see cref="RoundMeshes"/>) and cut coarsely: a
/// character is dozens of them, drawn twice a frame (for the shadow map too) by a software rasteriser, and the
/// banded toon light hides the facets.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Mesh box;
    private readonly Mesh sphere;
    private readonly Mesh cylinder;
    private readonly Mesh capsule;
    private readonly Mesh plane;
    private readonly MeshPart[][] parts;

    public MeshCache()
    {
        box = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = RoundMeshes.Sphere(14, 10);
        cylinder = RoundMeshes.Cylinder(16, 2f);
        capsule = RoundMeshes.Capsule(14, 5);
        plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);

        parts = new MeshPart[5][];
        parts[(int)PrimitiveMesh.Box] = [new(box, Matrix4x4.Identity)];
        parts[(int)PrimitiveMesh.Sphere] = [new(sphere, Matrix4x4.Identity)];
        parts[(int)PrimitiveMesh.Cylinder] = [new(cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        parts[(int)PrimitiveMesh.Capsule] = [new(capsule, Matrix4x4.Identity)];
        parts[(int)PrimitiveMesh.Plane] = [new(plane, Matrix4x4.Identity)];
    }

    /// <summary>The parts of a kind; an unknown kind (bad content) draws as a box.</summary>
    public MeshPart[] PartsOf(PrimitiveMesh kind)
    {
        int i = (int)kind;
        return i >= 0 && i < parts.Length ? parts[i] : parts[0];
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(capsule);
        Raylib.UnloadMesh(plane);
    }
}
