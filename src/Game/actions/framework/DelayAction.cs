using System.Collections;
using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>A pause inside a sequence: a fixed or random number of game (or real) seconds.</summary>
public class DelayAction : ChildListAction
{
    /// <summary>The delay.</summary>
    public DelayActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        float d = p.Random ? Runtime.Random.Range(p.DelayMin, p.DelayMax) : p.Delay;
        if (d > 0f && p.RealTime) yield return new WaitRealSeconds(d);
        else yield return new WaitSeconds(d);
    }
}
