using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="SetKinematicAction"/>.</summary>
public class SetKinematicActionParameters : IActionParameters
{
    /// <summary>The kinematic flag set.</summary>
    public bool Value;

    /// <summary>Also set the axis locks.</summary>
    public bool SetConstraints;

    /// <summary>The axis locks (a bit set).</summary>
    public Skyhook.Engine.Physics.RigidbodyConstraints Constraints;
}
