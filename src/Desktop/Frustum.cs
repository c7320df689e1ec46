using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

namespace Skyhook.Desktop;

/// <summary>
/// The camera's view volume for skipping meshes that cannot show: each mesh is taken as the sphere around its
/// scaled primitive and tested against the near, far (or fog's end) and four side planes in view space. Cheap enough to run
/// for every renderer every frame, and it spares the software rasteriser most of a long level.
/// </summary>
internal readonly struct Frustum
{
    /// <summary>Radius over distance below which a mesh is skipped: about three pixels of a 960-pixel-high view.</summary>
    private const float MinAngularRadius = 0.0035f;

    private readonly Matrix4x4 view;
    private readonly float near, far, tanX, tanY, secX, secY;

    public Frustum(Engine.Rendering.Camera camera, float aspect, RenderSettings settings)
    {
        view = camera.WorldToCameraMatrix;
        near = camera.NearClipPlane;
        // past the end of the fog a surface is the fog's colour and nothing else: not worth drawing
        far = settings.FogEnabled && settings.FogEnd > near ? MathF.Min(camera.FarClipPlane, settings.FogEnd) : camera.FarClipPlane;
        tanY = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad * 0.5f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>The radius of the sphere around a primitive with this local-to-world matrix, centred on its translation.</summary>
    public static float RadiusOf(in Matrix4x4 world, PrimitiveMesh kind)
    {
        // the primitives fit a unit cube (a cylinder and capsule are two tall, a plane ten wide)
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        switch (kind)
        {
            case PrimitiveMesh.Plane: sx *= 10f; sz *= 10f; sy = 0f; break;
            case PrimitiveMesh.Cylinder:
            case PrimitiveMesh.Capsule: sy *= 2f; break;
        }
        return 0.5f * MathF.Sqrt(sx * sx + sy * sy + sz * sz);
    }

    /// <summary>True when a sphere may reach into the view, however small it looks.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, view);
        if (c.Z + radius < near || c.Z - radius > far) return false;
        if (MathF.Abs(c.X) - radius * secX > c.Z * tanX) return false;
        return MathF.Abs(c.Y) - radius * secY <= c.Z * tanY;
    }

    /// <summary>True when a primitive with this local-to-world matrix may be on screen; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool Sees(in Matrix4x4 world, PrimitiveMesh kind, out float depth)
    {
        float radius = RadiusOf(world, kind);
        var c = Vector3.Transform(world.Translation, view);
        // the near face counts, so a big box the camera stands beside sorts before what it hides
        depth = c.Z - radius;
        if (c.Z + radius < near || c.Z - radius > far) return false;
        if (MathF.Abs(c.X) - radius * secX > c.Z * tanX) return false;
        if (MathF.Abs(c.Y) - radius * secY > c.Z * tanY) return false;
        // a far detail a couple of pixels across (a chimney, a distant gem) is not worth a draw call
        if (c.Z > 0f && radius < c.Z * MinAngularRadius) return false;
        return true;
    }
}
