using System.Numerics;
using Skyhook.Engine;

/// <summary>One cubic curve of four local points, evaluated in world space.</summary>
public class BezierCurve : Component
{
    /// <summary>The four control points.</summary>
    public List<Vector3> points = new() { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f) };

    /// <summary>A world point at t.</summary>
    public Vector3 GetPoint(float t) => Transform.TransformPoint(Bezier.GetPoint(points[0], points[1], points[2], points[3], t));

    /// <summary>The world-space derivative at t.</summary>
    public Vector3 GetVelocity(float t) =>
        Transform.TransformPoint(Bezier.GetFirstDerivative(points[0], points[1], points[2], points[3], t)) - Transform.Position;

    /// <summary>The unit direction at t.</summary>
    public Vector3 GetDirection(float t) => Mathx.SafeNormalize(GetVelocity(t));

    /// <summary>Back to a straight curve along +x.</summary>
    public void Reset() => points = new() { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f) };
}
