using System.Numerics;

/// <summary>A stand-in spline with fixed results: no curves, every point at the origin, direction +z.</summary>
public class MockBezierSpline : BezierSpline
{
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
