using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine.Tweening;

/// <summary>Parameters of <see cref="ReturnToPreviousCameraAction"/>.</summary>
public class ReturnToPreviousCameraActionParameters : IActionParameters
{
    /// <summary>Blend time in seconds of game time.</summary>
    public float Time = 1f;

    /// <summary>Hold the chain until the blend is over.</summary>
    public bool WaitFinish = true;

    /// <summary>The blend's easing curve.</summary>
    public Ease Ease = Ease.Linear;

    /// <summary>Act only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
