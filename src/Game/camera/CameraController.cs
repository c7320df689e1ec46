using System.Numerics;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;

/// <summary>
/// The camera rig on the real camera's object. The views are the child virtual cameras of a mixing camera
/// (index 0 is the gameplay view); a switch never cuts, it tweens every view's mixing weight at once toward
/// 1 for the chosen view and 0 for the others, so a switch asked for mid-blend carries on from the weights
/// as they stand.
/// </summary>
/// <remarks>
/// The mixing camera and its views must not sit below this object: the mixer moves this camera, and a view
/// riding on it would chase itself. The rig template keeps them side by side under one root.
/// </remarks>
public class CameraController : Singleton<CameraController>
{
    [Transient] private int _currentCamera;
    [Transient] private int _previousCamera;

    /// <summary>The real camera on the same object, found at creation.</summary>
    [Transient] public Camera? mainCamera;

    /// <summary>The mixing camera whose children are the views; set in the rig template.</summary>
    public MixingCamera? cmMixCam;

    /// <summary>The weight blend in progress, or none.</summary>
    [Transient] public Sequence? currentTween;

    [Transient] private Transform? player;

    /// <summary>The scene's rig, or none; unlike <c>Instance</c> it never makes one.</summary>
    public static CameraController? Find() => HasInstance ? Instance : FindObjectOfType<CameraController>() != null ? Instance : null;

    /// <summary>Index of the view the last switch targeted.</summary>
    public int CurrentCamera => _currentCamera;

    /// <summary>Index of the view that was current before the last switch.</summary>
    public int PreviousCamera => _previousCamera;

    /// <summary>The node every view was last pointed at by <see cref="SetPlayer"/>.</summary>
    public Transform? Player => player;

    /// <summary>Number of views.</summary>
    public int CameraCount => Views()?.Count ?? 0;

    /// <summary>View <paramref name="index"/>, or none when there is no such view.</summary>
    public VirtualCamera? GetCamera(int index)
    {
        var views = Views();
        return views != null && (uint)index < (uint)views.Count ? views[index] : null;
    }

    /// <summary>Every view follows and looks at <paramref name="target"/>, cutting to it at once.</summary>
    public void SetPlayer(Transform? target)
    {
        player = target;
        var views = Views();
        if (views == null) return;
        for (int i = 0; i < views.Count; i++)
        {
            views[i].Follow = target;
            views[i].LookAt = target;
            // a new player is a new scene for the eye: no glide from wherever the camera stood before
            if (target != null) views[i].SnapToTargets();
        }
    }

    /// <summary>View <paramref name="index"/> follows <paramref name="target"/> (none: it holds its place).</summary>
    public void SetCameraFollow(int index, Transform? target)
    {
        var view = CheckedView(index, nameof(SetCameraFollow));
        if (view != null) view.Follow = target;
    }

    /// <summary>View <paramref name="index"/> looks at <paramref name="target"/> (none: it holds its rotation).</summary>
    public void SetCameraLookAt(int index, Transform? target)
    {
        var view = CheckedView(index, nameof(SetCameraLookAt));
        if (view != null) view.LookAt = target;
    }

    /// <summary>View <paramref name="index"/> keeps <paramref name="target"/> in frame beside its look-at target (none: its follow target).</summary>
    public void SetCameraFrameTarget(int index, Transform? target)
    {
        var view = CheckedView(index, nameof(SetCameraFrameTarget));
        if (view != null) view.FrameTarget = target;
    }

    /// <summary>
    /// Blends to view <paramref name="index"/> over <paramref name="time"/> seconds of game time with an easing
    /// curve; a blend still running is stopped where it stands and the new one starts from there. Ignored while
    /// the rig is inactive; a time of 0 or less switches at once.
    /// </summary>
    public void SetCamera(int index, float time, Ease ease)
    {
        if (!IsActiveAndEnabled) return;
        var mixer = cmMixCam;
        if (CheckedView(index, nameof(SetCamera)) == null || mixer == null) return;

        currentTween?.Kill();
        currentTween = null;
        int count = mixer.ChildCameras.Count;
        if (!(time > 0f))
        {
            for (int i = 0; i < count; i++) mixer.SetWeight(i, i == index ? 1f : 0f);
        }
        else
        {
            var sequence = Tweens.NewSequence();
            for (int i = 0; i < count; i++)
            {
                int view = i;
                sequence.Join(Tweens.To(() => mixer.GetWeight(view), w => mixer.SetWeight(view, w), view == index ? 1f : 0f, time).SetEase(ease));
            }
            currentTween = sequence;
        }
        _previousCamera = _currentCamera;
        _currentCamera = index;
    }

    /// <summary>Blends back to the view that was current before the last switch; twice in a row toggles.</summary>
    public void ReturnToPreviousCamera(float time, Ease ease) => SetCamera(_previousCamera, time, ease);

    /// <summary>
    /// The world point under a window pixel on the plane of constant world z; the ray's origin when the ray
    /// runs along the plane or away from it.
    /// </summary>
    public Vector3 GetWorldPositionOnPlane(Vector2 screenPosition, float z)
    {
        if (mainCamera == null || mainCamera.IsDestroyed)
        {
            Log.Warning($"CameraController '{Name}' has no camera to cast screen points from; returning the origin.");
            return Vector3.Zero;
        }
        var ray = mainCamera.ScreenPointToRay(screenPosition);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return ray.Origin;
        float distance = (z - ray.Origin.Z) / ray.Direction.Z;
        return distance >= 0f ? ray.GetPoint(distance) : ray.Origin;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        mainCamera = GetComponent<Camera>();
        if (mainCamera == null) Log.Warning($"CameraController on '{Name}' has no Camera on its object; screen points cannot be cast.");
        if (cmMixCam == null) Log.Error($"CameraController on '{Name}' has no mixing camera (cmMixCam); it cannot switch views.");
        else if (cmMixCam.Transform.IsChildOf(Transform))
            Log.Error($"CameraController on '{Name}': the mixing camera '{cmMixCam.Name}' sits below the camera it moves; its views will chase themselves.");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        currentTween?.Kill();
        currentTween = null;
    }

    private IReadOnlyList<VirtualCamera>? Views()
    {
        var mixer = cmMixCam;
        if (mixer == null || mixer.IsDestroyed) return null;
        // the rig may be asked before the mixer's own creation call has gathered its views
        if (mixer.ChildCameras.Count == 0 && mixer.Transform.ChildCount > 0) mixer.RefreshChildCameras();
        return mixer.ChildCameras;
    }

    private VirtualCamera? CheckedView(int index, string operation)
    {
        var views = Views();
        if (views == null)
        {
            Log.Warning($"CameraController.{operation}: the rig '{Name}' has no mixing camera; ignored.");
            return null;
        }
        if ((uint)index < (uint)views.Count) return views[index];
        Log.Warning($"CameraController.{operation}: there is no view {index} (the rig has {views.Count}); ignored.");
        return null;
    }
}
