using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

// The mover's step, and the player's way of filling it: the run, the steering, the swing, the funnel, the climb.
// A teammate fills the same step from its formation slot instead (see IAPlayerController).
public partial class PlayerController
{
    // below this speed (squared) a knocked character lies still, wherever it lies
    private const float RestingSpeedSquared = 0.25f;

    // a climb steers sideways at this share of the running side speed
    private const float ClimbSideShare = 0.5f;

    // a stick within this of the centre counts as let go, for side inertia
    private const float CentredStick = 0.01f;

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        ApplyPendingBodyTouch();
        PhysicsStep();
    }

    /// <summary>One physics step of movement, the same for the player and its teammates.</summary>
    protected void PhysicsStep()
    {
        if (isKilling) return;
        FollowHookHolds();
        float dt = Time.FixedDeltaTime;
        sideWall = 0f;
        GroundCheck();
        if (!isKnocked)
        {
            if (CheckWall()) OnWallAhead();
            else Drive(dt);
            var p = rigidbody.Position;
            if (p.Y > maxHeight) rigidbody.Position = new Vector3(p.X, maxHeight, p.Z);
        }
        else WhileKnocked(dt);
    }

    /// <summary>A wall is straight ahead: the player climbs it.</summary>
    protected virtual void OnWallAhead() => Climb();

    /// <summary>Nothing ahead: the player runs by its finger.</summary>
    protected virtual void Drive(float dt) => Move(dt);

    /// <summary>A step spent knocked down: the player gets up after <see cref="knockedTime"/> seconds at rest.</summary>
    protected virtual void WhileKnocked(float dt)
    {
        // a character come to rest on something that is not ground (a giant's shoulder, a prop) is not in the
        // air either: without counting that time it would lie there knocked for good
        if (!isGrounded && rigidbody.Velocity.LengthSquared() >= RestingSpeedSquared) return;
        knockedElapsed += dt;
        if (knockedElapsed >= knockedTime) SetKnocked(false);
    }

    private void Climb()
    {
        if (isSwinging) SetSwing(false);
        rigidbody.Velocity = new Vector3(sideMoveSpeed * LateralMirror(currentWorldForward) * StickX * ClimbSideShare, climbVelocity, 0f);
    }

    private void Move(float dt)
    {
        var rb = rigidbody;
        var forward = currentWorldForward;
        var v = rb.Velocity;
        float s = Transform.InverseTransformDirection(v).Z;
        GroundCheck();
        float vy = v.Y;
        float stickX = StickX;

        if (isSwinging)
        {
            swingingTime += dt;
            vy = swingAccelerationCurve.Evaluate(maxSwingTime > 0f ? swingingTime / maxSwingTime : 1f) * swingAcceleration;
            bool fullLength = swingingTime >= maxSwingTime;
            if (!ButtonHeld || fullLength)
            {
                SetSwing(false);
                if (fullLength) rb.AddForce(forward * boostAcceleration, ForceMode.VelocityChange);
            }
        }

        float cap = isGrounded ? groundedMaxSpeed : airMaxSpeed;
        if (s < cap) rb.AddForce(forward * forwardAcceleration, ForceMode.Acceleration);
        else if (s > cap) rb.AddForce(-forward * (isGrounded ? groundDeacceleration : airDeacceleration), ForceMode.Acceleration);

        // lateral speeds live on the mirrored axis the velocity is written on, so they keep their sign step to step
        float mirror = LateralMirror(forward);
        float h;
        if (sideInertia && MathF.Abs(stickX) <= CentredStick && !isGrounded) h = MathF.Max(0f, 1f - sideDrag * dt) * mirror * v.X;
        else h = stickX * sideMoveSpeed;

        var p = rb.Position;
        if (funnelMaxDistZ > 0f && funnelMaxDistX > 0f
            && Physics.SphereCast(p - forward * funnelMaxDistX, funnelMaxDistX, forward, out var hit, funnelMaxDistZ, enemyTriggerMask, QueryTriggers.Collide))
        {
            var t = hit.Transform.Position;
            float k = 1f - hit.Distance / funnelMaxDistZ;
            float dx = mirror * (t.X - p.X);
            if (dx * stickX >= 0f)
            {
                float f = Mathx.Lerp(0f, funnelForceX, MathF.Abs(dx) / funnelMaxDistX);
                float step = MathF.Min(k * f * dt, MathF.Abs(dx)) * Sign(dx);
                h += step * (1f - MathF.Abs(stickX));
            }
            float dy = t.Y - p.Y;
            vy += MathF.Min(k * funnelForceY * dt, MathF.Abs(dy)) * Sign(dy);
        }

        rb.Velocity = new Vector3(mirror * h, vy, rb.Velocity.Z);
    }

    /// <summary>
    /// +1 when the run points toward positive z, else -1 (zero z included): the stick's right is world x
    /// mirrored this way, in the movement and the climb alike.
    /// </summary>
    protected static float LateralMirror(Vector3 forward) => forward.Z > 0f ? 1f : -1f;

    private static float Sign(float x) => x >= 0f ? 1f : -1f;
}
