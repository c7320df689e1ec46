using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="ShootODMHookAction"/>.</summary>
public class ShootODMHookActionParameters : IActionParameters
{
    /// <summary>Anchor of the first hook.</summary>
    public Transform? HookAnchor1;

    /// <summary>Anchor of the second hook.</summary>
    public Transform? HookAnchor2;

    /// <summary>Seconds the hooks fly.</summary>
    public float Time = 0.15f;

    /// <summary>Finish only once both hooks are attached.</summary>
    public bool WaitForConnection;
}
