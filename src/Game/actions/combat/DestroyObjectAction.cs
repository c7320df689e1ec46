using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Destroys the chain's target, or a chosen object.</summary>
public class DestroyObjectAction : GameAction
{
    /// <summary>What to destroy.</summary>
    public DestroyObjectActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var victim = parameters.UseTarget ? target : parameters.ToDestroy;
        if (victim != null && !victim.IsDestroyed) Destroy(victim);
        yield break;
    }
}
