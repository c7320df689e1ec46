using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>Sets the weight of one layer of the target's animator.</summary>
public class SetAnimatorLayerWeightAction : GameAction
{
    /// <summary>Which layer and its weight.</summary>
    public SetAnimatorLayerWeightActionParameters parameters = new();

    /// <summary>The animator used last (always reused).</summary>
    [Transient] public Animator? animator;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        var anim = AnimatorChoice.Choose(ref animator, p.OverrideAnimator, cache: true, target, this);
        anim?.SetLayerWeight(p.Layer, p.Weight);
        yield break;
    }
}
