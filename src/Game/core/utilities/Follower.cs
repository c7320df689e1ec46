using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Particles;

/// <summary>
/// Sticks its object to a target (position plus offset, optionally rotation). When the target goes away
/// or is hidden, its own particle effect stops emitting (live particles finish) and the follower switches off.
/// </summary>
public class Follower : Component
{
    /// <summary>When the follower moves its object.</summary>
    public enum UpdateMode
    {
        /// <summary>With the per-frame updates.</summary>
        EveryFrame = 0,

        /// <summary>After every frame's updates (after the target moved).</summary>
        AfterUpdates = 1,
    }

    /// <summary>What to follow.</summary>
    public Transform? target;

    /// <summary>The own particle effect, stopped when the target is lost.</summary>
    public ParticleSystem? ps;

    /// <summary>World offset from the target's position.</summary>
    public Vector3 offset;

    /// <summary>The own poolable, if any.</summary>
    public PoolableComponent? poolable;

    /// <summary>Copy the target's position.</summary>
    public bool followPosition = true;

    /// <summary>Copy the target's rotation.</summary>
    public bool followRotation;

    /// <summary>When to follow.</summary>
    public UpdateMode updateMode = UpdateMode.EveryFrame;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        ps ??= GetComponent<ParticleSystem>();
        poolable ??= GetComponent<PoolableComponent>();
    }

    /// <summary>Sets what and how to follow, and switches the follower on.</summary>
    public void Initialize(Transform? target, Vector3 offset, bool followRotation, UpdateMode updateMode, bool followPosition = true)
    {
        this.target = target;
        this.offset = offset;
        this.followRotation = followRotation;
        this.updateMode = updateMode;
        this.followPosition = followPosition;
        Enabled = true;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (updateMode == UpdateMode.EveryFrame) Follow();
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (updateMode == UpdateMode.AfterUpdates) Follow();
    }

    private void Follow()
    {
        var t = target;
        if (t == null || t.SceneObject.IsDestroyed || !t.SceneObject.ActiveInHierarchy)
        {
            if (ps != null && !ps.IsDestroyed) ps.Stop(withChildren: true, clear: false);
            Enabled = false;
            return;
        }
        if (followPosition) Transform.Position = t.Position + offset;
        if (followRotation) Transform.Rotation = t.Rotation;
    }
}
