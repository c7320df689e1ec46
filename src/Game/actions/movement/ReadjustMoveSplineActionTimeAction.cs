using System.Collections;
using Skyhook.Engine;

/// <summary>Changes the duration of a running spline ride.</summary>
public class ReadjustMoveSplineActionTimeAction : GameAction
{
    /// <summary>Which ride and the new duration.</summary>
    public ReadjustMoveSplineActionTimeActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        parameters.TargetAction?.SetTime(parameters.Time);
        yield break;
    }
}
