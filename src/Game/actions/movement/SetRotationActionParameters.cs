using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="SetRotationAction"/>.</summary>
public class SetRotationActionParameters : IActionParameters
{

}
