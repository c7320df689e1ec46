using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>
/// Slow motion: the global time scale follows a curve over a span of real time, one frame behind, and ends at
/// the curve's last value. It counts real time so the slow motion cannot stretch itself.
/// </summary>
public class PlayTimescaleAction : ActionComponent
{
    /// <summary>The curve and its length.</summary>
    public PlayTimescaleActionParameters parameters = new();

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => null;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        var p = parameters;
        if (p.OnlyPlayer && !PlayerLookup.IsPlayer(target)) yield break;
        var curve = p.TimescaleCurve;
        if (curve == null || curve.Length == 0)
        {
            Log.Warning($"PlayTimescaleAction '{Name}' has no time-scale curve; the time scale is left alone.");
            yield break;
        }
        var clock = Time;
        if (!(p.RealTimeDuration > 0f))
        {
            clock.TimeScale = curve.Evaluate(1f);
            yield break;
        }
        float elapsed = 0f;
        while (true)
        {
            float progress = elapsed / p.RealTimeDuration;
            yield return null;
            clock.TimeScale = curve.Evaluate(progress);
            if (progress >= 1f)
            {
                clock.TimeScale = curve.Evaluate(1f);
                yield break;
            }
            elapsed += clock.UnscaledDeltaTime;
        }
    }
}
