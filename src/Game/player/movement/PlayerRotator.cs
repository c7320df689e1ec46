using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// Turns the visible model smoothly toward a target rotation, so the physics body never has to rotate.
/// </summary>
public class PlayerRotator : Component
{
    /// <summary>Largest turn per second, in degrees despite the name (180 is half a turn per second).</summary>
    public float rotationSpeedRadians = 1.5707964f;

    /// <summary>World rotation to turn toward; the object's local rotation at creation until set.</summary>
    [Transient] public Quaternion targetRotation = Quaternion.Identity;

    /// <inheritdoc/>
    protected override void OnCreate() => targetRotation = Transform.LocalRotation;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        Transform.Rotation = RotateTowards(Transform.Rotation, targetRotation, rotationSpeedRadians * Time.DeltaTime);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to))), 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Sets the rotation to turn toward and the turn speed.</summary>
    public void SetRotation(Quaternion target, float speed)
    {
        targetRotation = target;
        rotationSpeedRadians = speed;
    }
}
