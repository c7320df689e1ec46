/*
 * Filters by player, finds the rig, retargets the chosen view if asked, then starts the blend and
 * optionally waits for it. A missing rig ends the action with an error, while an unresolved
 * look-at name only warns and the blend still runs.
 */
using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Blends the camera rig to another view, optionally retargeting that view's follow and look-at first.</summary>
public class SetCameraAction : GameAction
{
    /// <summary>Which view, how and at what.</summary>
    public SetCameraActionParameters parameters = new();

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        if (p.OnlyPlayer && !PlayerLookup.IsPlayer(target)) yield break;
        var rig = CameraController.Find();
        if (rig == null)
        {
            Log.Error($"SetCameraAction '{Name}': there is no camera rig in the scene; view {p.CameraIndex} is not shown.");
            yield break;
        }
        // Follow is passed on even when null, unlike LookAt below, where null falls back to the
        // name.
        if (p.SetFollow) rig.SetCameraFollow(p.CameraIndex, p.Follow);
        if (p.SetLookAt)
        {
            if (p.LookAt != null) rig.SetCameraLookAt(p.CameraIndex, p.LookAt);
            else if (!string.IsNullOrEmpty(p.LookAtName))
            {
                // A null root also yields a null node, so it ends in the warning.
                var node = root?.Transform.FindDeepChild(p.LookAtName);
                if (node != null) rig.SetCameraLookAt(p.CameraIndex, node);
                else Log.Warning($"SetCameraAction '{Name}': no node named \"{p.LookAtName}\" under '{root?.Name ?? "(no root)"}'; view {p.CameraIndex} keeps its aim.");
            }
        }
        rig.SetCamera(p.CameraIndex, p.Time, p.Ease);
        // With Time 0 there is no wait, even if WaitFinish is set.
        if (p.Time > 0f && p.WaitFinish) yield return new WaitSeconds(p.Time);
    }
}
