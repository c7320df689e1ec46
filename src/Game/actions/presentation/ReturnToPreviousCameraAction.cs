using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Blends the camera rig back to the view it showed before its last switch.</summary>
public class ReturnToPreviousCameraAction : GameAction
{
    /// <summary>How to blend back.</summary>
    public ReturnToPreviousCameraActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        if (p.OnlyPlayer && !PlayerLookup.IsPlayer(target)) yield break;
        var rig = CameraController.Find();
        if (rig == null) yield break;
        rig.ReturnToPreviousCamera(p.Time, p.Ease);
        if (p.Time > 0f && p.WaitFinish) yield return new WaitSeconds(p.Time);
    }
}
