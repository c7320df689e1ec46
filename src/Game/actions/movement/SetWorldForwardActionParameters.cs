using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="SetWorldForwardAction"/>.</summary>
public class SetWorldForwardActionParameters : IActionParameters
{
    /// <summary>The new run direction.</summary>
    public Vector3 Forward;
}
