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

    /// <summary>Hold the chain until the blend is over.</summary>
    public bool WaitFinish = true;

    /// <summary>The blend's easing curve.</summary>
    public Ease Ease = Ease.Linear;

    /// <summary>Act only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
