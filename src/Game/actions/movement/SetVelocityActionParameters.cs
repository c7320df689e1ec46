using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="SetVelocityAction"/>.</summary>
public class SetVelocityActionParameters : IActionParameters
{
    /// <summary>Restore the velocity stored by an earlier action.</summary>
    public bool RestoreLast;

    /// <summary>Velocities are in this action's local space.</summary>
    public bool Relative;

    /// <summary>Store the player's velocity before setting it.</summary>
    public bool StorePrevious;

    /// <summary>The velocity set.</summary>
    public Vector3 Velocity;

    /// <summary>Component-wise factor applied last.</summary>
    public Vector3 Scale = Vector3.One;
}
