using System.Numerics;

namespace Skyhook.Engine.Cameras;

/// <summary>
/// One view of the scene that a <see cref="MixingCamera"/> can blend into the real camera. It may follow a
/// target at an offset (in the target's frame or the world's) with per-axis positional damping, look at a
/// target (plus an offset in that target's frame) with rotational damping, or do neither, in which case its
/// own transform is its pose. While it follows or looks at something it writes its pose back into its own
/// transform, so dropping a target later leaves the camera where it was.
/// </summary>
/// <remarks>
/// Damping values are time constants in seconds: the distance left to the wanted pose shrinks by a factor e
/// every that many seconds, whatever the frame rate; 0 locks hard. Changing <see cref="Follow"/> or
/// <see cref="LookAt"/> never jumps: the camera glides from where it is to the new target. Call
/// <see cref="SnapToTargets"/> or <see cref="ForceCameraPosition"/> to cut instead. A virtual camera that
/// takes its pose from its own transform must not sit below the camera its mixer moves, or it would chase
/// itself. Poses are computed in the after-updates pass at <see cref="CameraUpdateOrder.VirtualCamera"/>.
/// </remarks>
[ExecutionOrder(CameraUpdateOrder.VirtualCamera)]
public sealed class VirtualCamera : Component
{
    [Authored] private Transform? follow;
    [Authored] private Vector3 followOffset = new(0f, 2f, -6f);
    [Authored] private FollowOffsetSpace offsetSpace = FollowOffsetSpace.Target;
    [Authored] private Vector3 damping = new(0.2f, 0.2f, 0.2f);
    [Authored] private Transform? lookAt;
    [Authored] private Vector3 trackedObjectOffset;
    [Authored] private float lookAtDamping = 0.1f;
    [Authored] private float lookAtFollowBlend;
    [Authored] private Transform? frameTarget;
    [Authored] private float fieldOfView = 60f;
    [Authored] private bool unscaledTime;

    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private bool hasPose;

    /// <summary>What the camera follows, or none to keep its own position. Changing it does not jump.</summary>
    public Transform? Follow
    {
        get => follow;
        set => follow = value;
    }

    /// <summary>What the camera looks at, or none to keep its own rotation. Changing it does not jump.</summary>
    public Transform? LookAt
    {
        get => lookAt;
        set => lookAt = value;
    }

    /// <summary>Offset from the follow target to the camera, in <see cref="OffsetSpace"/>.</summary>
    public Vector3 FollowOffset
    {
        get => followOffset;
        set => followOffset = value;
    }

    /// <summary>The frame of the follow offset and of the per-axis damping.</summary>
    public FollowOffsetSpace OffsetSpace
    {
        get => offsetSpace;
        set => offsetSpace = value;
    }

    /// <summary>Positional damping time constants per axis of <see cref="OffsetSpace"/>, seconds; 0 locks that axis.</summary>
    public Vector3 Damping
    {
        get => damping;
        set => damping = Vector3.Max(Vector3.Zero, float.IsFinite(value.X + value.Y + value.Z) ? value : damping);
    }

    /// <summary>Offset from the look-at target's position to the point looked at, in the look-at target's frame.</summary>
    public Vector3 TrackedObjectOffset
    {
        get => trackedObjectOffset;
        set => trackedObjectOffset = value;
    }

    /// <summary>Rotational damping time constant in seconds; 0 turns at once.</summary>
    public float LookAtDamping
    {
        get => lookAtDamping;
        set => lookAtDamping = float.IsFinite(value) ? MathF.Max(0f, value) : lookAtDamping;
    }

    /// <summary>
    /// Where between the look-at target (0) and the follow target (1) the camera aims: in between, both stay
    /// in frame, so a view that follows a small character and looks at a large target keeps the character.
    /// </summary>
    public float LookAtFollowBlend
    {
        get => lookAtFollowBlend;
        set => lookAtFollowBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : lookAtFollowBlend;
    }

    /// <summary>
    /// What <see cref="LookAtFollowBlend"/> blends the aim toward instead of the follow target, or none: a view
    /// standing at a fixed point (following a mount) can keep a moving character in frame with its target.
    /// </summary>
    public Transform? FrameTarget
    {
        get => frameTarget;
        set => frameTarget = value;
    }

    /// <summary>The lens: vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    /// <summary>True when damping counts real time, so slow motion does not slow the camera down.</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set => unscaledTime = value;
    }

    /// <summary>True once a pose was computed since the camera was last enabled (or forced).</summary>
    public bool HasPose => hasPose;

    /// <summary>This frame's pose. A camera that has not computed one yet snaps to its targets now.</summary>
    public CameraPose Pose
    {
        get
        {
            if (!hasPose) UpdatePose(0f);
            return new CameraPose(position, rotation, fieldOfView);
        }
    }

    /// <summary>Puts the camera at a pose now; damping carries on from there.</summary>
    public void ForceCameraPosition(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = Quaternion.Normalize(worldRotation);
        hasPose = true;
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Cuts to the wanted pose for the current targets now, skipping the damping once.</summary>
    public void SnapToTargets()
    {
        hasPose = false;
        UpdatePose(0f);
    }

    /// <summary>
    /// Moves the pose toward the targets by one step of <paramref name="deltaTime"/> seconds. The engine calls
    /// this once per frame; the first call after enabling snaps.
    /// </summary>
    public void UpdatePose(float deltaTime)
    {
        bool snap = !hasPose;
        if (snap)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
        }
        var f = Alive(follow);
        var l = Alive(lookAt);

        if (f != null)
        {
            var frame = OffsetFrame(f, l);
            var wanted = f.Position + Vector3.Transform(followOffset, frame);
            if (snap) position = wanted;
            else
            {
                // damp in the offset's frame so that, say, lagging behind can be softer than drifting sideways
                var local = Vector3.Transform(wanted - position, Quaternion.Conjugate(frame));
                local *= new Vector3(
                    Cameras.Damping.Factor(deltaTime, damping.X),
                    Cameras.Damping.Factor(deltaTime, damping.Y),
                    Cameras.Damping.Factor(deltaTime, damping.Z));
                position += Vector3.Transform(local, frame);
            }
        }
        else position = Transform.Position;

        if (l != null)
        {
            var aim = l.Position + Vector3.Transform(trackedObjectOffset, l.Rotation);
            var second = Alive(frameTarget) ?? f;
            if (second != null && lookAtFollowBlend > 0f) aim = Vector3.Lerp(aim, second.Position, Math.Clamp(lookAtFollowBlend, 0f, 1f));
            var dir = aim - position;
            // standing on the aim point gives no direction: keep the last rotation
            if (dir.LengthSquared() > 1e-10f)
            {
                var wanted = Mathx.LookRotation(dir, Vector3.UnitY);
                rotation = snap ? wanted : Quaternion.Normalize(Quaternion.Slerp(rotation, wanted, Cameras.Damping.Factor(deltaTime, lookAtDamping)));
            }
        }
        else rotation = Transform.Rotation;

        if (f != null || l != null) Transform.SetPositionAndRotation(position, rotation);
        hasPose = true;
    }

    private Quaternion OffsetFrame(Transform target, Transform? lookTarget)
    {
        switch (offsetSpace)
        {
            case FollowOffsetSpace.World:
                return Quaternion.Identity;
            case FollowOffsetSpace.AwayFromLookAt when lookTarget != null:
                var away = target.Position - lookTarget.Position;
                away.Y = 0f;
                // straight above or below, or on the target itself: no sideways direction, fall back to yaw
                if (away.LengthSquared() > 1e-6f) return Mathx.LookRotation(away, Vector3.UnitY);
                goto case FollowOffsetSpace.TargetYaw;
            case FollowOffsetSpace.AwayFromLookAt:
            case FollowOffsetSpace.TargetYaw:
                var forward = target.Forward;
                forward.Y = 0f;
                // a target looking straight up or down has no yaw of its own: keep world axes
                return forward.LengthSquared() > 1e-8f ? Mathx.LookRotation(forward, Vector3.UnitY) : Quaternion.Identity;
            default:
                return target.Rotation;
        }
    }

    private static Transform? Alive(Transform? t) => t != null && !t.SceneObject.IsDestroyed ? t : null;

    /// <inheritdoc/>
    protected internal override void OnLateUpdate() =>
        UpdatePose(unscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => hasPose = false;
}
