using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="DestroyObjectAction"/>.</summary>
public class DestroyObjectActionParameters : IActionParameters
{
    /// <summary>Destroy the chain's target rather than <see cref="ToDestroy"/>.</summary>
    public bool UseTarget = true;

    /// <summary>The object destroyed when <see cref="UseTarget"/> is off.</summary>
    public SceneObject? ToDestroy;
}
