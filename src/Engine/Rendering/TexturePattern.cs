namespace Skyhook.Engine.Rendering;

/// <summary>The procedural patterns a <see cref="Texture"/> can be generated with.</summary>
public enum TexturePattern
{
    /// <summary>Soft mottled grain between the two colours.</summary>
    Noise,

    /// <summary>Rows of bricks in the first colour, offset every other row, with mortar in the second.</summary>
    Bricks,

    /// <summary>Square flagstones in the first colour with grout lines in the second.</summary>
    Tiles,

    /// <summary>Long boards along x in the first colour with dark seams in the second.</summary>
    Planks,

    /// <summary>Bands along y alternating the two colours.</summary>
    Stripes,

    /// <summary>A house front: wall in the first colour with a grid of windows in the second.</summary>
    Windows,

    /// <summary>Layered rock: wavy horizontal strata blending the two colours.</summary>
    Strata,
}
