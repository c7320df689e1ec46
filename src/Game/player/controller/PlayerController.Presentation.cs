using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Particles;

// What the character shows each frame: the model's facing, the near-floor effect and the animator's parameters.
public partial class PlayerController
{
    /// <summary>Turns the model; found at the first skin change when not set.</summary>
    public PlayerRotator? rotator;

    /// <summary>Speed lines, played at each press.</summary>
    public ParticleSystem? movingParticles;

    /// <summary>Restarted on landing.</summary>
    public ParticleSystem? onGroundedParticles;

    /// <summary>Shown while close to the floor but not grounded.</summary>
    public ParticleSystem? nearFloorParticles;

    // the knocked pose ends this many seconds before control returns, so the runner is on its feet in time
    private const float KnockedPoseLead = 0.25f;

    // the model turns toward its target at most this many degrees a second
    private const float TurnDegreesPerSecond = 180f;

    // below this speed (squared) the model keeps the facing it has
    private protected const float StillSpeedSquared = 0.01f;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var v = rigidbody.Velocity;
        rotator?.SetRotation(FacingTarget(v), TurnDegreesPerSecond);
        if (nearFloorParticles != null)
        {
            bool show = isCloseToFloor && !isGrounded;
            if (nearFloorParticles.SceneObject.ActiveSelf != show) nearFloorParticles.SceneObject.SetActive(show);
        }
        if (!animator.HasController) return;
        var u = Transform.InverseTransformDirection(v);
        animator.SetBool("isCloseToFloor", isCloseToFloor);
        animator.SetBool("isGrounded", isGrounded);
        animator.SetBool("isSwinging", SwingingPose);
        animator.SetBool("isClimbing", isClimbing);
        animator.SetBool("isKnocked", KnockedPose);
        animator.SetFloat("velocityY", u.Y);
        animator.SetFloat("velocityX", u.X);
        animator.SetFloat("velocityZ", u.Z);
        animator.SetBool("WallRun", sideWall != 0f);
        animator.SetFloat("SideWall", sideWall);
    }

    /// <summary>Where the model should face this frame, for a body moving at <paramref name="v"/>.</summary>
    protected virtual Quaternion FacingTarget(Vector3 v)
    {
        if (rigidbody.IsKinematic || isKnocked || v.LengthSquared() < StillSpeedSquared) return Transform.Rotation;
        return MotionFacing(v);
    }

    /// <summary>The facing of a moving body: up the wall while climbing, else along its flat motion.</summary>
    protected Quaternion MotionFacing(Vector3 v)
    {
        if (isClimbing)
        {
            var upDir = new Vector3(v.X, v.Y, 0f);
            return upDir.LengthSquared() > 1e-6f ? Mathx.LookRotation(currentWorldForward, Vector3.Normalize(upDir)) : Transform.Rotation;
        }
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(flat), Transform.Up) : Transform.Rotation;
    }

    /// <summary>Whether the model hangs in the swing pose.</summary>
    protected virtual bool SwingingPose => isSwinging;

    /// <summary>Whether the model lies in the knocked pose.</summary>
    protected virtual bool KnockedPose => isKnocked && knockedTime - knockedElapsed > KnockedPoseLead;
}
