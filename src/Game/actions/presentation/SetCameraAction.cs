/*
 * Runs one camera step of an action chain: it checks the target, finds the rig, retargets the
 * chosen view, then optionally blends to it. Retargeting comes first, so the blend starts with the
 * new follow, look-at and offset already set. Nodes given by name are searched for under the
 * chain's root, and a failed search skips only that one change.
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
        if (p.SetFollow)
        {
            // A set Follow wins over FollowName; with neither, null goes to the rig, whereas a
            // look-at with neither is left untouched.
            if (p.Follow != null || string.IsNullOrEmpty(p.FollowName)) rig.SetCameraFollow(p.CameraIndex, p.Follow);
            else if (Named(root, p.FollowName, "follow") is { } mount) rig.SetCameraFollow(p.CameraIndex, mount);
        }
        if (p.SetLookAt)
        {
            if (p.LookAt != null) rig.SetCameraLookAt(p.CameraIndex, p.LookAt);
            else if (!string.IsNullOrEmpty(p.LookAtName) && Named(root, p.LookAtName, "look at") is { } node) rig.SetCameraLookAt(p.CameraIndex, node);
        }
        if (p.FrameTarget) rig.SetCameraFrameTarget(p.CameraIndex, target?.Transform);
        var view = rig.GetCamera(p.CameraIndex);
        if (view != null)
        {
            if (p.SetOffset) view.FollowOffset = p.Offset;
            // Zero is a real blend value, so only a negative one, such as the default -1, skips
            // this.
            if (p.LookAtBlend >= 0f) view.LookAtFollowBlend = p.LookAtBlend;
            // a view not on screen enters the blend at its new place rather than gliding there from its last one
            if (p.BlendToView && rig.CurrentCamera != p.CameraIndex && (p.SetFollow || p.SetLookAt || p.SetOffset)) view.SnapToTargets();
        }
        // A retarget-only run ends here, so Time, Ease and WaitFinish do not affect it.
        if (!p.BlendToView) yield break;
        rig.SetCamera(p.CameraIndex, p.Time, p.Ease);
        if (p.Time > 0f && p.WaitFinish) yield return new WaitSeconds(p.Time);
    }

    private Transform? Named(SceneObject? root, string name, string what)
    {
        // A null root also yields null, which warns and makes the caller's pattern match skip the
        // setter.
        var node = root?.Transform.FindDeepChild(name);
        if (node == null) Log.Warning($"SetCameraAction '{Name}': no node named \"{name}\" under '{root?.Name ?? "(no root)"}' to {what}; view {parameters.CameraIndex} keeps its aim.");
        return node;
    }
}
