using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Turning a forward axis toward a direction at a limited speed, shared by the turning actions.</summary>
internal static class TurnMath
{
    /// <summary>The forward turned toward <paramref name="goal"/> by at most <paramref name="maxRadians"/>.</summary>
    public static Vector3 RotateTowards(Vector3 forward, Vector3 goal, float maxRadians)
    {
        forward = Mathx.SafeNormalize(forward);
        goal = Mathx.SafeNormalize(goal);
        float angle = Mathx.Angle(forward, goal) * Mathx.Deg2Rad;
        if (angle <= maxRadians || angle < 1e-6f) return goal;
        var axis = Vector3.Cross(forward, goal);
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitY; // opposite directions: turn about up
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Normalize(Vector3.Transform(forward, q));
    }
}
