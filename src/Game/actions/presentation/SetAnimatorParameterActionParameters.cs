using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine.Animation;

/// <summary>Parameters of <see cref="SetAnimatorParameterAction"/>.</summary>
public class SetAnimatorParameterActionParameters : IActionParameters
{
    /// <summary>The animator parameter.</summary>
    public string ParameterName = "";

    /// <summary>Its kind: float, int, bool or trigger.</summary>
    public AnimatorParameterType ParameterType;

    /// <summary>The value of a float parameter.</summary>
    public float FloatValue;

    /// <summary>The value of a bool parameter.</summary>
    public bool BoolValue;

    /// <summary>The value of an int parameter.</summary>
    public int IntValue;

    /// <summary>The animator to drive instead of the target's.</summary>
    public Animator? OverrideAnimator;

    /// <summary>Reuse the animator of the last run.</summary>
    public bool CacheAnimator = true;
}
