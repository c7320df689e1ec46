namespace Skyhook.Desktop;

/// <summary>Which faces of a mesh the rasteriser skips: none (open meshes, the sky box), or the ones wound one way.</summary>
internal enum FaceCull : byte
{
    /// <summary>Both faces drawn.</summary>
    None,

    /// <summary>The faces GL calls front (counter-clockwise on screen) are skipped.</summary>
    Front,

    /// <summary>The faces GL calls back (clockwise on screen) are skipped.</summary>
    Back,
}
