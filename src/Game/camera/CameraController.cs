using System.Numerics;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;

/// <summary>
/// The camera rig on the real camera's object: a list of views (index 0 is the gameplay view) mixed by
/// weight, switched by blending the weights, each following and looking at a node (the player by default).
/// The rig moves the camera after the animators and before the ropes and trails, so the hook anchors it
/// carries and the ropes drawn to them agree within the frame.
/// </summary>
[ExecutionOrder(-500)]
public class CameraController : Singleton<CameraController>
{
    /// <summary>The views, gameplay view first.</summary>
    public List<CameraView> views = new();

    /// <summary>How fast the camera settles on a new offset from the target (per second; 0 is rigid).</summary>
    public float offsetDamping = 6f;

    /// <summary>How fast the camera follows the target's height (per second; 0 is rigid).</summary>
    public float heightDamping = 8f;

    [Transient] private int _currentCamera;
    [Transient] private int _previousCamera;

    /// <summary>The real camera on the same object, found at creation.</summary>
    [Transient] public Camera? mainCamera;

    /// <summary>The weight blend in progress, or none.</summary>
    [Transient] public Sequence? currentTween;

    private Transform? player;
    private bool snap = true;
    private Vector3 smoothedOffset;
    private float smoothedHeight;

    /// <summary>Index of the view the last switch targeted.</summary>
    public int CurrentCamera => _currentCamera;

    /// <summary>Index of the view that was current before the last switch.</summary>
    public int PreviousCamera => _previousCamera;

    /// <summary>The node every view follows by default.</summary>
    public Transform? Player => player;

    /// <summary>Every view follows and looks at <paramref name="target"/>; the camera jumps to it at once.</summary>
    public void SetPlayer(Transform? target)
    {
        player = target;
        EnsureViews();
        for (int i = 0; i < views.Count; i++)
        {
            views[i].follow = target;
            views[i].lookAt = target;
        }
        snap = true;
    }

    /// <summary>View <paramref name="index"/> follows <paramref name="target"/>.</summary>
    public void SetCameraFollow(int index, Transform? target)
    {
        if (CheckIndex(index, nameof(SetCameraFollow))) views[index].follow = target;
    }

    /// <summary>View <paramref name="index"/> looks at <paramref name="target"/>.</summary>
    public void SetCameraLookAt(int index, Transform? target)
    {
        if (CheckIndex(index, nameof(SetCameraLookAt))) views[index].lookAt = target;
    }

    /// <summary>
    /// Blends to view <paramref name="index"/> over <paramref name="time"/> seconds with an easing curve: every
    /// view's weight moves together from where it stands. Ignored while the rig is inactive.
    /// </summary>
    public void SetCamera(int index, float time, Ease ease)
    {
        if (!IsActiveAndEnabled) return;
        if (!CheckIndex(index, nameof(SetCamera))) return;
        currentTween?.Kill();
        currentTween = null;
        if (time <= 0f)
        {
            for (int i = 0; i < views.Count; i++) views[i].weight = i == index ? 1f : 0f;
        }
        else
        {
            var sequence = Tweens.NewSequence();
            for (int i = 0; i < views.Count; i++)
            {
                var view = views[i];
                sequence.Join(Tweens.To(() => view.weight, w => view.weight = w, i == index ? 1f : 0f, time).SetEase(ease));
            }
            currentTween = sequence;
        }
        _previousCamera = _currentCamera;
        _currentCamera = index;
    }

    /// <summary>Blends back to the view that was current before the last switch.</summary>
    public void ReturnToPreviousCamera(float time, Ease ease) => SetCamera(_previousCamera, time, ease);

    /// <summary>The world point under a screen pixel on the plane of constant world z.</summary>
    public Vector3 GetWorldPositionOnPlane(Vector2 screenPosition, float z)
    {
        if (mainCamera == null) return Vector3.Zero;
        var ray = mainCamera.ScreenPointToRay(screenPosition);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return ray.Origin;
        float distance = (z - ray.Origin.Z) / ray.Direction.Z;
        return ray.GetPoint(distance);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        mainCamera = GetComponent<Camera>();
        if (mainCamera == null) Log.Warning($"CameraController on '{Name}' has no Camera on its object; it moves the object only.");
        EnsureViews();
        bool any = false;
        for (int i = 0; i < views.Count; i++) any |= views[i].weight > 0f;
        if (!any) views[_currentCamera].weight = 1f;
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        var anchor = FollowNode();
        if (anchor == null) return;

        var position = Vector3.Zero;
        var look = Vector3.Zero;
        float fov = 0f;
        float total = 0f;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (v.weight <= 0f) continue;
            var follow = Alive(v.follow) ?? anchor;
            var heading = Heading(follow);
            position += v.weight * (follow.Position + Vector3.Transform(v.followOffset, heading));
            look += v.weight * ((Alive(v.lookAt) ?? follow).Position + Vector3.Transform(v.lookOffset, heading));
            fov += v.weight * v.fieldOfView;
            total += v.weight;
        }
        if (total <= 0f) return;
        position /= total;
        look /= total;
        fov /= total;

        var target = anchor.Position;
        var offset = position - target;
        float dt = Time.FrameDeltaTime;
        if (snap)
        {
            smoothedOffset = offset;
            smoothedHeight = target.Y;
            snap = false;
        }
        else
        {
            smoothedOffset = Vector3.Lerp(smoothedOffset, offset, Follow(offsetDamping, dt));
            smoothedHeight = Mathx.LerpUnclamped(smoothedHeight, target.Y, Follow(heightDamping, dt));
        }
        var camera = new Vector3(target.X, smoothedHeight, target.Z) + smoothedOffset;
        look += camera - position;
        Transform.Position = camera;
        var dir = look - camera;
        if (dir.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(dir);
        if (mainCamera != null) mainCamera.FieldOfView = fov;
    }

    private static float Follow(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    private Transform? FollowNode()
    {
        var p = Alive(player);
        if (p != null) return p;
        for (int i = 0; i < views.Count; i++)
        {
            var f = Alive(views[i].follow);
            if (f != null) return f;
        }
        return null;
    }

    private static Transform? Alive(Transform? t) => t != null && !t.SceneObject.IsDestroyed ? t : null;

    private static Quaternion Heading(Transform t)
    {
        // follow the player's run direction, not its facing: a swing turns the body around, and a view (and
        // the hook anchors under it) that turned with it would pull the swing backwards
        var runner = t.SceneObject.GetComponent<PlayerController>();
        var f = runner != null && runner.currentWorldForward.LengthSquared() > 1e-6f ? runner.currentWorldForward : t.Forward;
        f.Y = 0f;
        return f.LengthSquared() < 1e-6f ? Quaternion.Identity : Mathx.LookRotation(Vector3.Normalize(f));
    }

    private void EnsureViews()
    {
        // a rig authored without views still gives the gameplay view
        if (views.Count == 0) views.Add(new CameraView { name = "Gameplay", weight = 1f });
    }

    private bool CheckIndex(int index, string operation)
    {
        EnsureViews();
        if (index >= 0 && index < views.Count) return true;
        Log.Warning($"CameraController.{operation}: there is no view {index} (the rig has {views.Count}); ignored.");
        return false;
    }
}
