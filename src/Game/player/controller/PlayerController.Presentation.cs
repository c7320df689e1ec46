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

    /// <summary>Dust kicked off the wall, shown while wall-running; it moves to the wall's side.</summary>
    public ParticleSystem? wallRunParticles;

    // a wall-running model rolls this far (degrees) beyond its clip's own lean, with its feet on the wall
    private const float WallRunRollDegrees = 15f;

    // the feet stop this short of the wall, so the soles do not sink into it
    private const float WallFootClearance = 0.15f;

    // how fast (units a second) the model moves out to the wall and back; the body itself stays where it runs
    private const float WallStepSpeed = 10f;

    // the model and its hooks, drawn this far to the side of the body (toward a wall being run along)
    [Transient] private float wallLean;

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
        if (nearFloorParticles != null) Show(nearFloorParticles, isCloseToFloor && !isGrounded);
        PresentWallRun();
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

    /// <summary>
    /// A wall-run is drawn on the wall: the side rays find a wall a little way off the capsule, so the model
    /// (with the hooks it carries) steps out to it, and the dust trail rises where its feet meet the wall.
    /// </summary>
    private void PresentWallRun()
    {
        bool wallRun = sideWall != 0f && !isKnocked && !isKilling;
        float target = wallRun ? sideWallOffset - sideWall * WallFootClearance : 0f;
        float lean = Mathx.MoveTowards(wallLean, target, WallStepSpeed * Time.DeltaTime);
        if (lean != wallLean)
        {
            wallLean = lean;
            animator.Transform.LocalPosition = animator.Transform.LocalPosition with { X = lean };
            odmController.Transform.LocalPosition = odmController.Transform.LocalPosition with { X = lean };
        }
        if (wallRunParticles == null) return;
        if (wallRun) wallRunParticles.Transform.LocalPosition = wallRunParticles.Transform.LocalPosition with { X = target };
        Show(wallRunParticles, wallRun);
    }

    private static void Show(ParticleSystem effect, bool show)
    {
        if (effect.SceneObject.ActiveSelf != show) effect.SceneObject.SetActive(show);
    }

    /// <summary>Where the model should face this frame, for a body moving at <paramref name="v"/>.</summary>
    protected virtual Quaternion FacingTarget(Vector3 v)
    {
        if (rigidbody.IsKinematic || isKnocked || v.LengthSquared() < StillSpeedSquared) return Transform.Rotation;
        var facing = MotionFacing(v);
        if (sideWall == 0f || isClimbing) return facing;
        // the body leans out from the wall, its feet on it, rolled about the way it runs
        var along = Vector3.Transform(Vector3.UnitZ, facing);
        return Quaternion.Concatenate(facing, Quaternion.CreateFromAxisAngle(along, sideWall * WallRunRollDegrees * MathF.PI / 180f));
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
