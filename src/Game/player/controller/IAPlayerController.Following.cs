using System.Numerics;
using Skyhook.Engine;

// How a teammate fills the mover's step: it follows its formation slot, and is lost for the level once down.
public partial class IAPlayerController
{
    // a teammate this far or further from its slot runs at twice the player's speed to catch up
    private const float CatchUpDistance = 15f;

    // within this much beyond its slot's distance from the player a teammate only matches the player's speed
    private const float SlotSlack = 0.5f;

    private bool missingPlayerWarned;

    // A freed captive is let go where its giant fell, far behind the team and out of the picture: it comes
    // in from just outside the picture's lower corner on its side, this far out and back from its slot, and
    // closes in on the slot at this many units a second faster than the player runs, so the join is seen.
    private static readonly Vector3 JoinEntry = new(1.5f, 0f, -4f);
    private const float JoinSpeed = 8f;

    [Transient] private bool joining;

    /// <summary>Whether the teammate is still coming in to its slot after joining.</summary>
    public bool IsJoining => joining;

    /// <summary>
    /// Called once the teammate has its slot: one left out of the camera's view and far from its slot (a
    /// captive freed behind the team) comes in from the edge of the picture instead of shooting in at twice
    /// the player's speed.
    /// </summary>
    internal void Join(PlayerController player)
    {
        mainPlayerController = player;
        var slot = player.Transform.Position + mainPlayerPositionOffset;
        if (Vector3.Distance(rigidbody.Position, slot) < CatchUpDistance || OnScreen(rigidbody.Position)) return;
        float side = mainPlayerPositionOffset.X < 0f ? -1f : 1f;
        rigidbody.Position = slot + new Vector3(side * JoinEntry.X, JoinEntry.Y, JoinEntry.Z);
        rigidbody.Velocity = player.rigidbody.Velocity;
        joining = true;
    }

    private static bool OnScreen(Vector3 world)
    {
        var camera = Skyhook.Engine.Rendering.Camera.Main;
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= 0f && p.X <= camera.Screen.Width && p.Y >= 0f && p.Y <= camera.Screen.Height;
    }

    /// <inheritdoc/>
    public override void SetSwing(bool value)
    {
        // a teammate only shows the hooks; its vertical motion comes from following
        isSwinging = value;
        if (!value) odmController.DettachHooks();
    }

    /// <summary>The three climb rays only: a wall straight ahead knocks a teammate out.</summary>
    public override bool CheckWall()
    {
        isClimbing = ClimbRays();
        return isClimbing;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep() => PhysicsStep();

    /// <summary>A wall ahead knocks a teammate down for good.</summary>
    protected override void OnWallAhead() => SetKnocked(true);

    /// <inheritdoc/>
    protected override void Drive(float dt) => Follow(dt);

    /// <summary>A teammate has no knock timer: once down it stays down.</summary>
    protected override void WhileKnocked(float dt) { }

    /// <summary>Runs toward the formation slot at the player's speed, up to twice it when far away.</summary>
    private void Follow(float dt)
    {
        var player = mainPlayerController;
        if (player == null || player.IsDestroyed)
        {
            if (!missingPlayerWarned) Log.Warning($"Teammate '{Name}' has no player to follow; it stands still.");
            missingPlayerWarned = true;
            return;
        }
        var rb = rigidbody;
        var slot = player.Transform.Position + mainPlayerPositionOffset;
        if (rb.IsKinematic)
        {
            rb.Position = slot;
            rb.Velocity = Vector3.Zero;
            return;
        }
        // aimed at where the slot will be once this step has moved the player too: aimed at where it is now,
        // a teammate would trail a whole step behind it (three units at running speed, out of the picture)
        var target = slot + player.rigidbody.Velocity * dt;
        if (joining)
        {
            var toSlot = target - rb.Position;
            float left = toSlot.Length();
            if (left > JoinSpeed * dt)
            {
                rb.Velocity = player.rigidbody.Velocity + toSlot / left * JoinSpeed;
                return;
            }
            joining = false;
        }
        var p = rb.Position;
        var d = target - p;
        float dist = d.Length();
        float s = player.rigidbody.Velocity.Length();
        float f = Mathx.InverseLerp(mainPlayerPositionOffset.Length() + SlotSlack, CatchUpDistance, dist);
        float speed = Mathx.Lerp(s, 2f * s, f);
        // closer than one step at that speed, the step lands on the slot: d over the step, never a velocity of d
        // itself, which at running speeds would stall the teammate a step and leave it units behind its slot
        rb.Velocity = dist < speed * dt || dist < 1e-5f ? d / dt : d / dist * speed;
    }

    /// <summary>Still, waiting or down, a teammate looks where the player looks.</summary>
    protected override Quaternion FacingTarget(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        if (rigidbody.IsKinematic || isKnocked || flat.LengthSquared() < StillSpeedSquared)
            return mainPlayerController != null && !mainPlayerController.IsDestroyed ? mainPlayerController.Transform.Rotation : Transform.Rotation;
        return MotionFacing(v);
    }

    /// <summary>The hooks and the swing pose follow the player's, so the formation swings together.</summary>
    protected override bool SwingingPose => mainPlayerController != null && !mainPlayerController.IsDestroyed && mainPlayerController.isSwinging;

    /// <summary>A teammate stays down, so its pose has no early end.</summary>
    protected override bool KnockedPose => isKnocked;

    /// <summary>A waiting teammate (a captive, or one bought before the level) cannot kill, be knocked or take boosts.</summary>
    protected override bool IgnoresContacts => base.IgnoresContacts || IsWaiting;

    /// <summary>The kill is the player's: its kill tree runs for the player and then for each teammate.</summary>
    protected override PlayerController Killer
    {
        get
        {
            if (mainPlayerController != null && !mainPlayerController.IsDestroyed) return mainPlayerController;
            Log.Warning($"Teammate '{Name}' reached a kill zone without a player; it takes the kill itself.");
            return this;
        }
    }

    /// <summary>A giant's body knocks only this teammate, at once.</summary>
    protected override void OnBodyTouched(EnemyController enemy)
    {
        enemy.IgnoreCollision(collider);
        SetKnocked(true);
    }

    /// <summary>Teammates take boosts but collect neither keys nor gems.</summary>
    protected override bool CollectsPickups => false;
}
