using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="LookAtTargetAction"/>.</summary>
public class LookAtTargetActionParameters : IActionParameters
{
    /// <summary>Turn the target argument's node (else <see cref="TargetTransform"/>).</summary>
    public bool UseRoot = true;

    /// <summary>The node to turn when <see cref="UseRoot"/> is off.</summary>
    public Transform? TargetTransform;

    /// <summary>Look at the target argument's node (else <see cref="LookAtTarget"/>).</summary>
    public bool UseTarget = true;

    /// <summary>The point to look at when <see cref="UseTarget"/> is off.</summary>
    public Transform? LookAtTarget;

    /// <summary>Turn at once.</summary>
    public bool Instant;

    /// <summary>Turning speed in degrees per second.</summary>
    public float RotateSpeed;

    /// <summary>Close enough, in degrees.</summary>
    public float AngleThreshold = 1f;

    /// <summary>Turn about the vertical axis only.</summary>
    public bool IgnoreY = true;
}
