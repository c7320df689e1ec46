namespace Skyhook.Engine.Rendering;

/// <summary>The six faces of a <see cref="CubeTexture"/>, in the order graphics APIs upload them.</summary>
public enum CubemapFace
{
    /// <summary>The face seen looking along +x.</summary>
    PositiveX,

    /// <summary>The face seen looking along -x.</summary>
    NegativeX,

    /// <summary>The face seen looking straight up (+y).</summary>
    PositiveY,

    /// <summary>The face seen looking straight down (-y).</summary>
    NegativeY,

    /// <summary>The face seen looking along +z.</summary>
    PositiveZ,

    /// <summary>The face seen looking along -z.</summary>
    NegativeZ,
}
