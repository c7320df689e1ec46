namespace Skyhook.Engine.Rendering;

/// <summary>
/// The built-in meshes a <see cref="MeshRenderer"/> can draw, each centred on its object's origin:
/// a unit box, a sphere of diameter 1, a capsule and a cylinder of diameter 1 and height 2 along y,
/// and a flat 10x10 plane facing +y.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>A 1x1x1 box.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule of diameter 1 and height 2, standing on y.</summary>
    Capsule,

    /// <summary>A cylinder of diameter 1 and height 2, standing on y.</summary>
    Cylinder,

    /// <summary>A 10x10 plane in x and z, facing +y.</summary>
    Plane,
}
