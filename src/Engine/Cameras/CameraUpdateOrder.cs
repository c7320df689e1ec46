namespace Skyhook.Engine.Cameras;

/// <summary>
/// Execution orders of the camera components in the after-updates pass. Followers, ropes and anything else
/// that moves a camera target there run at the default order 0 (or at least below <see cref="VirtualCamera"/>),
/// so the virtual cameras see this frame's targets; the mixer then blends their poses into the real camera,
/// and the shakes go on top of the blended view last.
/// </summary>
public static class CameraUpdateOrder
{
    /// <summary>Virtual cameras compute their poses.</summary>
    public const int VirtualCamera = 1000;

    /// <summary>Mixing cameras blend the poses and move the real camera.</summary>
    public const int Mixer = 1100;

    /// <summary>Camera shakes override the view of the moved camera.</summary>
    public const int Shake = 1200;
}
