using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// One key of a track. Only the member that the track's property reads matters: <see cref="value"/> for
/// floats and the active flag, <see cref="vector"/> for positions, scales and Euler angles,
/// <see cref="rotation"/> for quaternion rotations (content may give it as three Euler angles or four numbers).
/// </summary>
public sealed class AnimationKey
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>A float value, or the active flag (non-zero is active).</summary>
    public float value;

    /// <summary>A position, scale or Euler angles in degrees.</summary>
    public Vector3 vector;

    /// <summary>A rotation.</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>An empty key at time 0.</summary>
    public AnimationKey()
    {
    }

    /// <summary>A float key (also an active-flag key with 1 or 0).</summary>
    public AnimationKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    /// <summary>A vector key.</summary>
    public AnimationKey(float time, Vector3 vector)
    {
        this.time = time;
        this.vector = vector;
    }

    /// <summary>A rotation key.</summary>
    public AnimationKey(float time, Quaternion rotation)
    {
        this.time = time;
        this.rotation = rotation;
    }
}
