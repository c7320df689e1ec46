using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="MoveSplineByStepAction"/>.</summary>
public class MoveSplineByStepActionParameters : IActionParameters
{
    /// <summary>The spline ridden.</summary>
    public BezierSpline? Spline;

    /// <summary>Fraction of the spline added per trigger.</summary>
    public float Step = 0.1f;

    /// <summary>Seconds for the whole spline.</summary>
    public float Time = 0.5f;

    /// <summary>Face the direction of travel.</summary>
    public bool LookAt = true;
}
