/*
 * Works out one goal direction up front, then steps the node's forward toward it each frame
 * through TurnMath, ending early if the node's object is destroyed.
 */
using System.Collections;
using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Turns an object toward a goal direction at a speed and snaps exactly onto it at the end.</summary>
public class RotateAction : ChildListAction
{
    /// <summary>The object and the goal.</summary>
    public RotateActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        var turned = p.UseRoot ? target?.Transform : p.TargetTransform;
        if (turned == null) yield break;
        // Read once before the loop: with Relative, re-reading the forward each frame would move
        // the goal along with the turn.
        var basis = p.Relative ? turned.Forward : Vector3.UnitZ;
        var goal = Vector3.Transform(basis, Mathx.Euler(p.EulerRotation));
        while (turned.SceneObject is { IsDestroyed: false })
        {
            if (Mathx.Angle(turned.Forward, goal) > p.AngleThreshold)
            {
                // Caps the step by frame time: 90 degrees per second over a 0.02 s frame turns at
                // most 1.8 degrees.
                var next = TurnMath.RotateTowards(turned.Forward, goal, p.RotateSpeed * Mathx.Deg2Rad * Time.DeltaTime);
                turned.Rotation = Mathx.LookRotation(next);
                yield return null;
            }
            else
            {
                turned.Rotation = Mathx.LookRotation(goal);
                yield break;
            }
        }
    }
}
