using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// One view of the camera rig: where the camera sits relative to what it follows (in that target's heading,
/// so the view turns with the run direction), where it looks, its field of view, and its weight in the mix.
/// </summary>
public class CameraView
{
    /// <summary>A name for messages and tools.</summary>
    public string name = "";

    /// <summary>What the view follows; set for every view by <see cref="CameraController.SetPlayer"/>.</summary>
    public Transform? follow;

    /// <summary>What the view looks at; the followed node when not set.</summary>
    public Transform? lookAt;

    /// <summary>Camera position relative to the followed node, in its heading (x right, y up, z forward).</summary>
    public Vector3 followOffset = new(0f, 4.5f, -8f);

    /// <summary>Point looked at relative to the look-at node, in the followed node's heading.</summary>
    public Vector3 lookOffset = new(0f, 1.5f, 6f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Mix weight, 0 to 1; the rig blends the views by it.</summary>
    [Transient] public float weight;
}
