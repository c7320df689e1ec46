using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="ReadjustMoveSplineActionTimeAction"/>.</summary>
public class ReadjustMoveSplineActionTimeActionParameters : IActionParameters
{
    /// <summary>The ride whose duration changes.</summary>
    public MovePlayerSplineAction? TargetAction;

    /// <summary>The new duration in seconds.</summary>
    public float Time = 1f;
}
