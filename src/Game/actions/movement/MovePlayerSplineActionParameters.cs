using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="MovePlayerSplineAction"/>.</summary>
public class MovePlayerSplineActionParameters : IActionParameters
{
    /// <summary>The spline ridden.</summary>
    public BezierSpline? Spline;

    /// <summary>Seconds over which the rider slides onto the curve.</summary>
    public float AdjustTime = 0.5f;

    /// <summary>Seconds the ride lasts.</summary>
    public float Time = 1f;

    /// <summary>Face the direction of travel.</summary>
    public bool LookAt = true;

    /// <summary>Keep the rider's own height.</summary>
    public bool IgnoreY;
}
