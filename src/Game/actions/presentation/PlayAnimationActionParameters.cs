using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine.Animation;

/// <summary>Parameters of <see cref="PlayAnimationAction"/>.</summary>
public class PlayAnimationActionParameters : IActionParameters
{
    /// <summary>The animator layer.</summary>
    public int Layer;

    /// <summary>The state to fade to.</summary>
    public string AnimationName = "";

    /// <summary>Cross-fade length in seconds.</summary>
    public float CrossFadeTime = 0.15f;

    /// <summary>Reuse the animator of the last run.</summary>
    public bool CacheAnimator = true;

    /// <summary>Hold the chain until the state has played out (a looping one: until another replaces it).</summary>
    public bool WaitForFinish = true;

    /// <summary>Seconds of game time to wait afterwards.</summary>
    public float Duration;

    /// <summary>The animator to drive instead of the target's.</summary>
    public Animator? OverrideAnimator;
}
