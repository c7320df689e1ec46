using System.Numerics;
using Skyhook.Engine;

/// <summary>A spline authored by scene nodes; it evaluates to fixed results like <see cref="MockBezierSpline"/>.</summary>
public class BezierSplineTransform : BezierSpline
{
    /// <summary>The nodes that would shape the spline (not read by the evaluation).</summary>
    public new List<Transform> points = new();

    /// <summary>Junction modes (not read by the evaluation).</summary>
    public new List<BezierControlPointMode> modes = new();

    /// <inheritdoc/>
    public override int CurveCount => 0;

    /// <inheritdoc/>
    public override Vector3 GetPoint(float t) => Vector3.Zero;

    /// <inheritdoc/>
    public override Vector3 GetVelocity(float t) => Vector3.Zero;

    /// <inheritdoc/>
    public override Vector3 GetDirection(float t) => Vector3.UnitZ;

    /// <inheritdoc/>
    public override Vector3 ClosestPointOnBezier(Vector3 point) => point + Vector3.UnitY;
}
