using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="DisconnectHookAction"/>.</summary>
public class DisconnectHookActionParameters : IActionParameters
{

}
