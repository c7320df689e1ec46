using System.Collections;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;

/// <summary>
/// One grappling hook: the head flies from its origin on the character to an anchor in a fixed time, moved
/// once per physics step so the flight keeps pace with the swing, stays attached (following the anchor)
/// until recalled, and then returns home. The rope is drawn from the origin to the head while it is out.
/// </summary>
public class ODMHook : Component
{
    /// <summary>Recall time: short enough that the head is home on the second physics step.</summary>
    public const float RecallTime = 0.001f;

    /// <summary>The rope graphics instantiated from the rope item, or none.</summary>
    [Transient] public SceneObject? _graphics;

    /// <summary>Where the rope starts on the character and where the head returns.</summary>
    public Transform? hookOrigin;

    /// <summary>The hook head.</summary>
    public Transform? hookTransform;

    /// <summary>Anchor of the current or last shot.</summary>
    [Transient] public Transform? targetAnchor;

    /// <summary>The rope drawer inside the graphics, or none.</summary>
    [Transient] public LineRendererUpdater? lineRenderer;

    /// <summary>The rope line inside the graphics, or none; hidden while the hook is home.</summary>
    [Transient] public LineRenderer? _line;

    /// <summary>The head has reached its anchor and not been recalled since.</summary>
    [Transient] public bool hookAttached;

    [Transient] private Routine? currentRoutine;

    /// <summary>Raised when the head reaches its anchor.</summary>
    public event Action<ODMHook>? OnHookAttached;

    /// <summary>Raised when a shot starts (the head leaves whatever it held) and when a recall is home.</summary>
    public event Action<ODMHook>? OnHookDettached;

    /// <summary>Raised when the hook is fired.</summary>
    public event Action<ODMHook>? OnShootingHook;

    /// <summary>True while a flight or recall is under way.</summary>
    public bool IsMoving => currentRoutine != null && !currentRoutine.IsDone;

    /// <summary>Fires the hook at an anchor; the head arrives after <paramref name="connectionTime"/> seconds.</summary>
    public void ShootHook(Transform anchor, float connectionTime)
    {
        OnShootingHook?.Invoke(this);
        targetAnchor = anchor;
        StopCurrent();
        currentRoutine = StartRoutine(Travel(connectionTime));
    }

    /// <summary>Recalls the hook from wherever its head is.</summary>
    public void DettachHook()
    {
        StopCurrent();
        currentRoutine = StartRoutine(Recall(RecallTime));
    }

    /// <summary>Replaces the rope graphics with an instance of a template (none removes the rope).</summary>
    public void SetGraphics(SceneObject? template)
    {
        if (_graphics != null && !_graphics.IsDestroyed)
        {
            // taken out of the hierarchy now, so the old rope is gone from this frame's drawing and from any
            // search below the hook, even though its destruction completes at the end of the frame
            _graphics.Transform.SetParent(null, true);
            _graphics.SetActive(false);
            Destroy(_graphics);
        }
        else
        {
            var defaultRope = SceneObject.GetComponentInChildren<LineRendererUpdater>(includeInactive: true);
            if (defaultRope != null)
            {
                defaultRope.SceneObject.Transform.SetParent(null, true);
                defaultRope.SceneObject.SetActive(false);
                Destroy(defaultRope.SceneObject);
            }
        }
        _graphics = null;
        lineRenderer = null;
        _line = null;
        if (template == null) return;

        _graphics = Instantiate(template, Transform);
        lineRenderer = _graphics.GetComponentInChildren<LineRendererUpdater>(includeInactive: true);
        if (lineRenderer != null)
        {
            if (hookOrigin != null) lineRenderer.points.Add(hookOrigin);
            if (hookTransform != null) lineRenderer.points.Add(hookTransform);
        }
        _line = _graphics.GetComponentInChildren<LineRenderer>(includeInactive: true);
        if (_line != null) _line.Enabled = false;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // a default rope placed on the template is drawn like one put on later
        if (lineRenderer == null)
        {
            lineRenderer = SceneObject.GetComponentInChildren<LineRendererUpdater>(includeInactive: true);
            if (lineRenderer != null && lineRenderer.points.Count == 0)
            {
                if (hookOrigin != null) lineRenderer.points.Add(hookOrigin);
                if (hookTransform != null) lineRenderer.points.Add(hookTransform);
            }
        }
        if (_line == null && lineRenderer != null)
        {
            _line = lineRenderer.GetComponent<LineRenderer>();
            if (_line != null && !hookAttached && !IsMoving) _line.Enabled = false;
        }
    }

    private void StopCurrent()
    {
        if (currentRoutine != null) StopRoutine(currentRoutine);
        currentRoutine = null;
    }

    private IEnumerator Travel(float time)
    {
        if (_line != null) _line.Enabled = true;
        hookAttached = false;
        OnHookDettached?.Invoke(this);
        var head = hookTransform;
        var anchor = targetAnchor;
        if (head != null && anchor != null) head.SetParent(anchor, true);
        float progress = 0f;
        float elapsed = 0f;
        yield return WaitPhysicsStep.Instance;
        while (true)
        {
            if (head != null && anchor != null && hookOrigin != null && !anchor.SceneObject.IsDestroyed)
                head.Position = Vector3.Lerp(hookOrigin.Position, anchor.Position, MathF.Min(progress, 1f));
            if (progress >= 1f)
            {
                hookAttached = true;
                currentRoutine = null;
                OnHookAttached?.Invoke(this);
                yield break;
            }
            elapsed += Time.FixedDeltaTime;
            // a zero flight time arrives on the first step instead of dividing by zero
            progress = time > 0f ? elapsed / time : 1f;
            yield return WaitPhysicsStep.Instance;
        }
    }

    private IEnumerator Recall(float time)
    {
        hookAttached = false;
        float progress = 0f;
        float elapsed = 0f;
        var head = hookTransform;
        var start = Vector3.Zero;
        if (head != null)
        {
            head.SetParent(null, true);
            start = head.Position;
        }
        yield return WaitPhysicsStep.Instance;
        while (true)
        {
            if (head != null && hookOrigin != null) head.Position = Vector3.Lerp(start, hookOrigin.Position, progress);
            if (progress >= 1f)
            {
                if (head != null) head.SetParent(Transform, true);
                currentRoutine = null;
                OnHookDettached?.Invoke(this);
                if (_line != null) _line.Enabled = false;
                yield break;
            }
            elapsed += Time.FixedDeltaTime;
            progress = time > 0f ? Math.Clamp(elapsed / time, 0f, 1f) : 1f;
            yield return WaitPhysicsStep.Instance;
        }
    }
}
