using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;

/// <summary>Parameters of <see cref="SetCameraAction"/>.</summary>
public class SetCameraActionParameters : IActionParameters
{
    /// <summary>The view to blend to (0 is the gameplay view).</summary>
    public int CameraIndex;

    /// <summary>Blend time in seconds of game time.</summary>
    public float Time = 1f;

    /// <summary>Aim the view at <see cref="LookAt"/> (or the node named <see cref="LookAtName"/>) first.</summary>
    public bool SetLookAt;

    /// <summary>What the view looks at when <see cref="SetLookAt"/>.</summary>
    public Transform? LookAt;

    /// <summary>Name of the node under the chain's root to look at, when <see cref="LookAt"/> is not set.</summary>
    public string LookAtName = "";

    /// <summary>Make the view follow <see cref="Follow"/> first.</summary>
    public bool SetFollow;

    /// <summary>What the view follows when <see cref="SetFollow"/>.</summary>
    public Transform? Follow;

    /// <summary>Name of the node under the chain's root to follow (a camera mount), when <see cref="Follow"/> is not set.</summary>
    public string FollowName = "";

    /// <summary>
    /// Keep the chain's target (the runner) in frame: the view aims between its look-at target and the runner,
    /// as far toward the runner as its look-at blend says.
    /// </summary>
    public bool FrameTarget;

    /// <summary>Set the view's follow offset to <see cref="Offset"/> first (in the view's offset space).</summary>
    public bool SetOffset;

    /// <summary>The follow offset set when <see cref="SetOffset"/>.</summary>
    public Vector3 Offset;

    /// <summary>
    /// Where the view aims between its look-at target (0) and the runner or its follow target (1) from now on;
    /// below 0 keeps the view's own.
    /// </summary>
    public float LookAtBlend = -1f;

    /// <summary>
    /// Blend the rig to the view; false only retargets it (a view already shown glides to its new targets, and
    /// the rig's previous view stays the one to return to).
    /// </summary>
    public bool BlendToView = true;

    /// <summary>Hold the chain until the blend is over.</summary>
    public bool WaitFinish = true;

    /// <summary>The blend's easing curve.</summary>
    public Ease Ease = Ease.Linear;

    /// <summary>Act only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
