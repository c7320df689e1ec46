using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;

/// <summary>Plays a pooled particle effect at the target, optionally following it; the effect goes back to its pool when it stops.</summary>
public class PlayParticlesAction : ActionComponent
{
    /// <summary>Which effect and where.</summary>
    public PlayParticlesActionParameters parameters = new();

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => null;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        if (p.OnlyPlayer && !PlayerLookup.IsPlayer(target)) yield break;
        if (p.ParticleTemplate == null)
        {
            Log.Warning($"PlayParticlesAction '{Name}' has no particle template; nothing is played.");
            yield break;
        }
        if (target == null || target.IsDestroyed) yield break;
        var t = target.Transform;
        var effect = GlobalPool.instance.GetElement(p.ParticleTemplate.SceneObject, t.Position + p.Offset, t.Rotation);
        if (effect == null) yield break;
        // an effect that does not play on awake (the giants' cut burst) would otherwise stay in use for good:
        // never played, it never stops, so it never goes back to its pool and every kill added one more
        effect.GetComponent<Skyhook.Engine.Particles.ParticleSystem>()?.Play();
        var follower = effect.GetComponent<Follower>();
        if (p.Follow) (follower ?? effect.AddComponent<Follower>()).Initialize(t, p.Offset, false, Follower.UpdateMode.AfterUpdates, true);
        // a pooled effect that followed something on an earlier run must not drag this one back there
        else if (follower != null) follower.Enabled = false;
    }
}
