using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine.Animation;

/// <summary>Parameters of <see cref="SetAnimatorLayerWeightAction"/>.</summary>
public class SetAnimatorLayerWeightActionParameters : IActionParameters
{
    /// <summary>The animator layer.</summary>
    public int Layer;

    /// <summary>Its new weight.</summary>
    public float Weight;

    /// <summary>The animator to drive instead of the target's.</summary>
    public Animator? OverrideAnimator;
}
