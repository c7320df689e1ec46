using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>Cross-fades the target's animator to a state and, if asked, holds the chain while it plays.</summary>
public class PlayAnimationAction : GameAction
{
    /// <summary>Which state, on which layer, and how long to hold.</summary>
    public PlayAnimationActionParameters parameters = new();

    /// <summary>The animator used last.</summary>
    [Transient] public Animator? animator;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        var anim = AnimatorChoice.Choose(ref animator, p.OverrideAnimator, p.CacheAnimator, target, this);
        if (anim == null) yield break;
        string state = p.AnimationName ?? "";
        bool known = anim.HasController && anim.HasState(p.Layer, state);
        if (!known)
            // waiting for a state that can never play would hold the chain for good
            Log.Warning($"PlayAnimationAction '{Name}': the animator of '{anim.Name}' has no state \"{state}\" on layer {p.Layer}; nothing is played.");
        else
        {
            anim.CrossFade(state, p.CrossFadeTime, p.Layer);
            if (p.WaitForFinish)
            {
                while (Alive(anim) && anim.GetCurrentStateInfo(p.Layer).name != state) yield return null;
                while (Alive(anim))
                {
                    var info = anim.GetCurrentStateInfo(p.Layer);
                    if (info.name != state || (!info.loop && info.normalizedTime >= 1f)) break;
                    yield return null;
                }
            }
        }
        if (p.Duration > 0f) yield return new WaitSeconds(p.Duration);
    }

    private static bool Alive(Animator a) => !a.IsDestroyed && a.IsActiveAndEnabled;
}
