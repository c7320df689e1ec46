using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>Sets the weight of one layer of the target's animator.</summary>
public class SetAnimatorLayerWeightAction : ActionComponent
{
    /// <summary>Which layer and its weight.</summary>
    public SetAnimatorLayerWeightActionParameters parameters = new();

    /// <summary>Carried, never run.</summary>
    public List<ActionComponent> NestedComponentActions = new();

    /// <summary>The animator used last (always reused).</summary>
    [Transient] public Animator? animator;

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => NestedComponentActions;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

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
