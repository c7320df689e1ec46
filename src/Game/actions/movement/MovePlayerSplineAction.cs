using System.Collections;
using System.Numerics;
using Skyhook.Engine;

/// <summary>Carries the character along a spline over a set time, sliding it onto the curve first.</summary>
public class MovePlayerSplineAction : GameAction
{
    /// <summary>The ride.</summary>
    public MovePlayerSplineActionParameters parameters = new();

    /// <summary>Seconds ridden.</summary>
    [Transient] public float elapsed;

    /// <summary>The ride's current duration.</summary>
    [Transient] public float time;

    /// <summary>Rescales a running ride to a new duration, keeping the fraction done.</summary>
    public void SetTime(float newTime)
    {
        elapsed = time > 0f ? elapsed / time * newTime : 0f;
        time = newTime;
    }

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        var rider = target?.GetComponent<PlayerController>();
        if (rider == null || p.Spline == null)
        {
            Log.Warning($"MovePlayerSplineAction '{Name}': {(p.Spline == null ? "no spline is set" : "the target has no player controller")}.");
            yield break;
        }
        elapsed = 0f;
        time = p.Time;
        while (true)
        {
            float t = time > 0f ? elapsed / time : 1f;
            var point = p.Spline.GetPoint(t);
            var current = rider.Transform.Position;
            var destination = new Vector3(point.X, p.IgnoreY ? current.Y : point.Y, point.Z);
            rider.Transform.Position = p.AdjustTime > 0f ? Vector3.Lerp(current, destination, Mathx.Clamp01(elapsed / p.AdjustTime)) : destination;
            if (p.LookAt)
            {
                var dir = p.Spline.GetDirection(t);
                if (dir != Vector3.Zero) rider.Transform.Forward = dir;
            }
            if (t >= 1f) yield break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
