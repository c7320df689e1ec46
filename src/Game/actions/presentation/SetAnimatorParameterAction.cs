/*
 * Picks one animator through AnimatorChoice and makes a single call on it, selected by
 * ParameterType, so just the value field matching that kind is read. It finishes without yielding
 * a wait, so the chain is not held.
 */
using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>Sets a float, int or bool parameter of the target's animator, or fires one of its triggers.</summary>
public class SetAnimatorParameterAction : GameAction
{
    /// <summary>Which parameter and its value.</summary>
    public SetAnimatorParameterActionParameters parameters = new();

    /// <summary>The animator used last.</summary>
    [Transient] public Animator? animator;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        // The field goes in by ref, so the choice can read or replace the animator kept between
        // runs. A null result ends the action before any parameter is touched.
        var anim = AnimatorChoice.Choose(ref animator, p.OverrideAnimator, p.CacheAnimator, target, this);
        if (anim == null) yield break;
        switch (p.ParameterType)
        {
            case AnimatorParameterType.Float:
                anim.SetFloat(p.ParameterName, p.FloatValue);
                break;
            case AnimatorParameterType.Int:
                anim.SetInteger(p.ParameterName, p.IntValue);
                break;
            case AnimatorParameterType.Bool:
                anim.SetBool(p.ParameterName, p.BoolValue);
                break;
            case AnimatorParameterType.Trigger:
                anim.SetTrigger(p.ParameterName);
                break;
            // An enum field can hold a number outside its named members, hence the cast to int in
            // the message.
            default:
                Log.Warning($"SetAnimatorParameterAction '{Name}': parameter kind {(int)p.ParameterType} is not float, int, bool or trigger; nothing is set.");
                break;
        }
    }
}
