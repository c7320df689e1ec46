using System.Collections;
using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// A ride along a spline in steps: each trigger (a tap in a duel) adds <c>Step</c> to the goal, and the
/// character moves toward it at the spline's pace; reaching the end completes the ride once.
/// </summary>
public class MoveSplineByStepAction : GameAction
{
    /// <summary>The ride.</summary>
    public MoveSplineByStepActionParameters parameters = new();

    [Transient] public bool completed;
    [Transient] public PlayerController? player;
    [Transient] public float targetPercent;
    [Transient] public float percent;
    [Transient] public float elapsed;

    protected override void OnStart() => ResetRide();

    protected override void OnDisabled() => ResetRide();

    private void ResetRide()
    {
        completed = false;
        player = null;
        targetPercent = percent = elapsed = 0f;
    }

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        if (!completed)
        {
            player ??= target?.GetComponent<PlayerController>();
            targetPercent += parameters.Step;
        }
        yield break;
    }

    protected override void OnUpdate()
    {
        var p = parameters;
        if (player == null || targetPercent <= 0f || p.Spline == null) return;
        percent = p.Time > 0f ? Mathx.Clamp01(elapsed / p.Time) : 1f;
        if (percent <= targetPercent)
        {
            var point = p.Spline.GetPoint(percent);
            var t = player.Transform;
            t.Position = p.Time > 0f ? Vector3.Lerp(t.Position, point, percent) : point;
            if (p.LookAt)
            {
                var dir = p.Spline.GetDirection(percent);
                if (dir != Vector3.Zero) t.Forward = dir;
            }
            elapsed += Time.DeltaTime;
        }
        if (percent >= 1f)
        {
            player = null;
            completed = true;
        }
    }
}
