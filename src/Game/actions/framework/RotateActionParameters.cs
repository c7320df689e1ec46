using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="RotateAction"/>.</summary>
public class RotateActionParameters : IActionParameters
{
    /// <summary>Turn the target argument's node (else <see cref="TargetTransform"/>).</summary>
    public bool UseRoot = true;

    /// <summary>The node to turn when <see cref="UseRoot"/> is off.</summary>
    public Transform? TargetTransform;

    /// <summary>The goal rotation in degrees, applied to the world forward (or the current forward when relative).</summary>
    public Vector3 EulerRotation;

    /// <summary>Turning speed in degrees per second.</summary>
    public float RotateSpeed;

    /// <summary>Within this many degrees the rotation snaps onto the goal.</summary>
    public float AngleThreshold = 1f;

    /// <summary>Apply the rotation to the current forward instead of the world forward.</summary>
    public bool Relative;
}
