using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>
/// Turns a giant's head toward the runner on top of whatever its clips pose, so a giant watches the runner come
/// and follows it as it swings past. Only the head bone turns: the kill zone hangs from the neck, so where it
/// stands never depends on where the runner is.
/// </summary>
public class GiantHeadTurn : Component, IAnimatorIK
{
    /// <summary>Farthest ground distance at which the giant notices the runner.</summary>
    public float range = 220f;

    /// <summary>Largest turn left or right of where the clip points the head, degrees.</summary>
    public float maxYaw = 70f;

    /// <summary>Largest tilt up or down, degrees.</summary>
    public float maxPitch = 35f;

    /// <summary>How fast the head turns, degrees a second of game time.</summary>
    public float turnSpeed = 140f;

    [Transient] private Animator? anim;
    [Transient] private EnemyAnimator? enemy;
    [Transient] private Transform? head;
    [Transient] private Quaternion animated = Quaternion.Identity;
    [Transient] private Quaternion applied = Quaternion.Identity;
    [Transient] private bool hasApplied;
    [Transient] private float yaw, pitch;

    /// <summary>
    /// True when the head is not turned and nothing would turn it: with the runner out of <see cref="range"/>,
    /// a call changes nothing.
    /// </summary>
    public bool AtRest => !hasApplied && yaw == 0f && pitch == 0f && RunnerOutOfRange();

    private bool RunnerOutOfRange()
    {
        var player = PlayerLookup.Controller;
        var h = head;
        if (player == null || h == null || h.SceneObject.IsDestroyed || enemy is { killed: true }) return true;
        var to = player.Transform.Position - h.Position;
        // a margin over the turn's own test, which measures from the head a frame later
        return to.X * to.X + to.Z * to.Z > 2f * range * range;
    }

    /// <summary>Current turn of the head from its animated pose, degrees (yaw, pitch).</summary>
    public Vector2 Turn => new(yaw, pitch);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        enemy = GetComponent<EnemyAnimator>();
        head = anim?.GetBoneTransform(HumanBone.Head);
    }

    /// <inheritdoc/>
    public void OnAnimatorIK(int layerIndex)
    {
        head ??= anim?.GetBoneTransform(HumanBone.Head);
        var h = head;
        if (h == null || h.SceneObject.IsDestroyed) return;
        // a frame whose clips left the head alone still holds last frame's turn: start again from the pose
        if (hasApplied && MathF.Abs(Quaternion.Dot(h.LocalRotation, applied)) > 0.999999f) h.LocalRotation = animated;
        hasApplied = false;
        animated = h.LocalRotation;

        float wantYaw = 0f, wantPitch = 0f;
        var player = PlayerLookup.Controller;
        if (player != null && enemy is not { killed: true } && h.Parent != null)
        {
            var to = player.Transform.Position + Vector3.UnitY - h.Position;
            if (to.X * to.X + to.Z * to.Z < range * range)
            {
                var d = Vector3.Transform(to, Quaternion.Conjugate(h.Parent.Rotation * animated));
                wantYaw = Math.Clamp(MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg, -maxYaw, maxYaw);
                wantPitch = Math.Clamp(-MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg, -maxPitch, maxPitch);
            }
        }
        float step = turnSpeed * Time.FrameDeltaTime;
        yaw = Toward(yaw, wantYaw, step);
        pitch = Toward(pitch, wantPitch, step);
        if (MathF.Abs(yaw) < 1e-3f && MathF.Abs(pitch) < 1e-3f) return;
        applied = animated * Mathx.Euler(pitch, yaw, 0f);
        h.LocalRotation = applied;
        hasApplied = true;
    }

    private static float Toward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
