namespace Skyhook.Engine.Characters;

/// <summary>The primitive shapes our procedural characters are built from (unit size: a 1×1×1 box, a sphere of diameter 1, ...).</summary>
public enum PrimitiveMeshKind
{
    /// <summary>A box.</summary>
    Box,
    /// <summary>A sphere.</summary>
    Sphere,
    /// <summary>A capsule along its local y.</summary>
    Capsule,
    /// <summary>A cylinder along its local y.</summary>
    Cylinder,
}
