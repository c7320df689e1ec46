/*
 * Resolves the node to face and the node that turns, fixes the direction between them once, then
 * either sets the rotation at once or steps it each frame through TurnMath until the remaining
 * angle is within the threshold.
 */
using System.Collections;
using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Turns an object toward a point fixed at the start, at once or at a speed, stopping within a threshold.</summary>
public class LookAtTargetAction : ChildListAction
{
    /// <summary>What turns toward what.</summary>
    public LookAtTargetActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        var lookPoint = p.UseTarget ? target?.Transform : p.LookAtTarget;
        if (lookPoint == null) yield break;
        var turned = p.UseRoot ? target?.Transform : p.TargetTransform;
        if (turned == null) yield break;
        var dir = Mathx.SafeNormalize(lookPoint.Position - turned.Position);
        if (p.IgnoreY) dir = Mathx.SafeNormalize(dir with { Y = 0f });
        // Zero when both positions coincide or, with IgnoreY, when one is straight above the
        // other: there is no direction to face.
        if (dir == System.Numerics.Vector3.Zero) yield break;
        if (p.Instant)
        {
            turned.Rotation = Mathx.LookRotation(dir);
            yield break;
        }
        while (turned.SceneObject is { IsDestroyed: false })
        {
            // Ends where it stands without snapping, so up to AngleThreshold degrees can remain.
            if (Mathx.Angle(turned.Forward, dir) <= p.AngleThreshold) yield break;
            var next = TurnMath.RotateTowards(turned.Forward, dir, p.RotateSpeed * Mathx.Deg2Rad * Time.DeltaTime);
            turned.Rotation = Mathx.LookRotation(next);
            yield return null;
        }
    }
}
