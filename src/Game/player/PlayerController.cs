using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Particles;
using Skyhook.Engine.Physics;

/// <summary>
/// Turns one button and one stick axis into the character's movement: an automatic forward run driven by
/// forces with ground and air speed caps, lateral steering set on the velocity, a hop that fires both hooks,
/// a timed swing, climbing of walls ahead, wall-run detection, an aim-assist funnel toward enemies, knock-back
/// from enemy bodies and the pick-ups on the way. The root body is never rotated here; the model turns
/// through <see cref="PlayerRotator"/>.
/// </summary>
public class PlayerController : Component
{
    /// <summary>Forward acceleration while the forward speed is below the cap.</summary>
    public float forwardAcceleration;

    /// <summary>Forward velocity change granted when a swing runs its full length.</summary>
    public float boostAcceleration;

    /// <summary>Backward acceleration while above the cap and grounded.</summary>
    public float groundDeacceleration = 35f;

    /// <summary>Backward acceleration while above the cap and airborne.</summary>
    public float airDeacceleration = 15f;

    /// <summary>Lateral speed at full stick deflection.</summary>
    public float sideMoveSpeed = 5f;

    /// <summary>Upward velocity change of the hop.</summary>
    public float jumpSpeed = 15f;

    /// <summary>Upward speed while climbing.</summary>
    public float climbVelocity;

    /// <summary>Seconds spent grounded before a knock-down ends.</summary>
    public float knockedTime = 1f;

    /// <summary>Grounded time accumulated since the knock-down.</summary>
    [Transient] private float knockedElapsed;

    /// <summary>Grounded seconds counted since the knock-down.</summary>
    public float KnockedElapsed => knockedElapsed;

    /// <summary>Vertical speed profile of a swing over normalised swing time 0 to 1.</summary>
    public Curve swingAccelerationCurve = new();

    /// <summary>Multiplier of the curve value.</summary>
    public float swingAcceleration = 5f;

    /// <summary>Longest swing, seconds.</summary>
    public float maxSwingTime = 3f;

    /// <summary>Flight time of the hooks fired in the air; fired from the ground they take twice as long.</summary>
    public float hookTravelTime = 0.25f;

    /// <summary>Forward speed cap while airborne.</summary>
    public float airMaxSpeed = 250f;

    /// <summary>Forward speed cap while grounded.</summary>
    public float groundedMaxSpeed = 150f;

    /// <summary>Layers tested by the side-wall rays.</summary>
    public LayerMask wallRunMask;

    /// <summary>Layers tested by the ground ray and the climb rays ahead.</summary>
    public LayerMask groundCheckMask;

    /// <summary>Layers tested by the funnel sphere cast.</summary>
    public LayerMask enemyTriggerMask;

    /// <summary>Reach of the downward ground ray (plus 0.1).</summary>
    public float closeToFloorDistance;

    /// <summary>Floor distance (plus 0.1) within which the character is grounded; also scales the hop lift.</summary>
    public float minGroundedDistance;

    /// <summary>Decay rate of lateral speed when side inertia applies.</summary>
    public float sideDrag;

    /// <summary>An airborne character with the stick centred keeps decaying lateral momentum instead of stopping.</summary>
    public bool sideInertia;

    /// <summary>Lateral steering strength of the funnel.</summary>
    public float funnelForceX = 10f;

    /// <summary>Vertical steering strength of the funnel.</summary>
    public float funnelForceY = 10f;

    /// <summary>Funnel sphere radius, lateral normalisation distance, and how far behind the cast starts.</summary>
    public float funnelMaxDistX = 5f;

    /// <summary>Funnel cast length.</summary>
    public float funnelMaxDistZ = 500f;

    /// <summary>The rigid body on the own object.</summary>
    [Transient] public Rigidbody? rigidbody;

    /// <summary>The capsule on the own object.</summary>
    [Transient] public CapsuleCollider? collider;

    /// <summary>The model's animator, the first among the children.</summary>
    [Transient] public Animator? animator;

    /// <summary>The hook pair, the first among the children.</summary>
    [Transient] public ODMController? odmController;

    /// <summary>The main camera's "AnchorR" (0) and "AnchorL" (1).</summary>
    [Transient] public Transform?[] hookAnchors = new Transform?[2];

    /// <summary>True while the screen is held.</summary>
    public BoolData? joystickButton;

    /// <summary>The stick deflection; only x is used.</summary>
    public Vector2Data? joystickAxis;

    /// <summary>The character's graphics component (it announces skins and weapons through <see cref="IPlayerGraphics"/>).</summary>
    public Component? graphics;

    /// <summary>Turns the model; found at the first skin change when not set.</summary>
    public PlayerRotator? rotator;

    /// <summary>The weapons last announced by the graphics, or none yet.</summary>
    [Transient] public IReadOnlyList<ICharacterWeapon>? Weapons;

    /// <summary>The teammates following in formation.</summary>
    [Transient] public List<IAPlayerController> attachedPlayers = new();

    /// <summary>Speed lines, played at each press.</summary>
    public ParticleSystem? movingParticles;

    /// <summary>Restarted on landing.</summary>
    public ParticleSystem? onGroundedParticles;

    /// <summary>Shown while close to the floor but not grounded.</summary>
    public ParticleSystem? nearFloorParticles;

    /// <summary>On the floor.</summary>
    [Transient] public bool isGrounded;

    /// <summary>Hanging on both hooks.</summary>
    [Transient] public bool isSwinging;

    /// <summary>The floor is within reach of the ground ray.</summary>
    [Transient] public bool isCloseToFloor;

    /// <summary>Climbing a wall ahead.</summary>
    [Transient] public bool isClimbing;

    /// <summary>In a kill sequence: the controller is inert.</summary>
    [Transient] public bool isKilling;

    /// <summary>Knocked down by an enemy body.</summary>
    [Transient] public bool isKnocked;

    /// <summary>Seconds into the current swing; −1 until the first swing.</summary>
    [Transient] public float swingingTime = -1f;

    /// <summary>0 no wall, +1 wall on the right, −1 wall on the left.</summary>
    [Transient] public float sideWall;

    private static PlayerController? current;

    static PlayerController() => ProcessState.Register(static () => current = null);

    /// <summary>The player's own controller (the latest one created that is not a teammate), or none.</summary>
    public static PlayerController? Current => current != null && !current.IsDestroyed ? current : null;

    private IPlayerGraphics? subscribedGraphics;
    private bool inputSubscribed;
    private bool anchorsWarned;
    private readonly Action<bool> buttonHandler;
    private readonly Action<Vector2> axisHandler;
    private readonly Action attachedHandler;
    private readonly Action<object> skinHandler;
    private readonly Action<IReadOnlyList<ICharacterWeapon>> weaponHandler;

    /// <summary>Creates the controller; the handlers are made once so subscribing never allocates again.</summary>
    public PlayerController()
    {
        buttonHandler = OnButtonStateChange;
        axisHandler = OnJoystickValueChange;
        attachedHandler = OnODMAttached;
        skinHandler = OnSkinChanged;
        weaponHandler = OnWeaponChanged;
    }

    [Transient] private EnemyController? pendingBodyTouch;

    /// <summary>The run direction: the root node's forward.</summary>
    public Vector3 currentWorldForward
    {
        get => Transform.Forward;
        set
        {
            if (value.LengthSquared() < 1e-8f) { Log.Warning($"'{Name}': a zero run direction was asked for; the direction is kept."); return; }
            Transform.Forward = value;
            if (rigidbody != null && rigidbody.IsInWorld) rigidbody.Rotation = Transform.Rotation;
        }
    }

    /// <summary>The boost rings' forward speed (a remote value).</summary>
    protected static float BoostSpeed => (float)DVR.GREEN_CIRCLES_SPEED_INCREASE;

    /// <summary>The stick's sideways deflection, 0 without a stick.</summary>
    protected float StickX => joystickAxis != null ? joystickAxis.Value.X : 0f;

    /// <summary>Whether the screen is held, false without a button.</summary>
    protected bool ButtonHeld => joystickButton != null && joystickButton.Value;

    /// <inheritdoc/>
    protected override void OnCreate() => Create();

    /// <summary>Caches the parts of the character and subscribes to the hooks and the graphics.</summary>
    protected virtual void Create()
    {
        // a teammate made from the player's own template carries a copied player controller for a moment
        if (this is not IAPlayerController && GetComponent<IAPlayerController>() == null) current = this;
        rigidbody = GetComponent<Rigidbody>();
        collider = GetComponent<CapsuleCollider>();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        odmController = GetComponentInChildren<ODMController>(includeInactive: true);
        if (rigidbody == null) Log.Error($"'{Name}' has no Rigidbody; the player controller cannot move it.");
        if (collider == null) Log.Error($"'{Name}' has no CapsuleCollider; walls and floors cannot be detected.");
        if (odmController == null) Log.Error($"'{Name}' has no ODMController below it; presses fire no hooks.");
        else odmController.OnHooksAttached += attachedHandler;
        if (collider != null)
        {
            // the knock-down edits the material: the capsule gets its own copy so no other collider changes with it
            collider.Material = (collider.Material ?? PhysicMaterial.Default).Clone();
            collider.Material.Name = Name + " (own)";
        }
        FindHookAnchors();
        SubscribeGraphics();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (joystickButton != null && joystickAxis != null && !inputSubscribed)
        {
            joystickButton.OnValueChange += buttonHandler;
            joystickAxis.OnValueChange += axisHandler;
            inputSubscribed = true;
        }
        else if (joystickButton == null || joystickAxis == null)
        {
            Log.Error($"'{Name}' is missing its joystickButton or joystickAxis data; it cannot be steered.");
        }
        DeactivateWeaponTrails();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (current == this)
        {
            current = null;
            // hand the role to another live player controller, if one remains
            foreach (var other in FindObjectsOfType<PlayerController>(includeInactive: true))
                if (other != this && other is not IAPlayerController && !other.IsDestroyed && other.GetComponent<IAPlayerController>() == null) current = other;
        }
        if (odmController != null) odmController.OnHooksAttached -= attachedHandler;
        if (subscribedGraphics != null)
        {
            subscribedGraphics.SkinChanged -= skinHandler;
            subscribedGraphics.WeaponChanged -= weaponHandler;
            subscribedGraphics = null;
        }
        if (inputSubscribed)
        {
            joystickButton!.OnValueChange -= buttonHandler;
            joystickAxis!.OnValueChange -= axisHandler;
            inputSubscribed = false;
        }
    }

    private void SubscribeGraphics()
    {
        if (graphics == null) return;
        if (graphics is IPlayerGraphics g)
        {
            g.SkinChanged += skinHandler;
            g.WeaponChanged += weaponHandler;
            subscribedGraphics = g;
        }
        else
        {
            Log.Error($"'{Name}': graphics '{graphics.Name}' is a {graphics.GetType().Name}, which announces no skins or weapons.");
        }
    }

    /// <summary>Finds "AnchorR" and "AnchorL" under the main camera; true when both are known.</summary>
    protected bool FindHookAnchors()
    {
        if (hookAnchors.Length != 2) hookAnchors = new Transform?[2];
        if (IsLiveNode(hookAnchors[0]) && IsLiveNode(hookAnchors[1])) return true;
        var cam = Skyhook.Engine.Rendering.Camera.Main;
        if (cam == null) return false;
        hookAnchors[0] = cam.Transform.Find("AnchorR");
        hookAnchors[1] = cam.Transform.Find("AnchorL");
        return hookAnchors[0] != null && hookAnchors[1] != null;
    }

    private static bool IsLiveNode(Transform? t) => t != null && !t.SceneObject.IsDestroyed;

    // ------------------------------------------------------------------ input

    /// <summary>The button was pressed or released.</summary>
    protected void OnButtonStateChange(bool value)
    {
        if (isClimbing || isKilling || isKnocked) return;
        movingParticles?.Stop();
        if (value)
        {
            movingParticles?.Play();
            if (animator != null && animator.HasController) animator.SetTrigger("Boost");
            if (!isGrounded)
            {
                Shoot(hookTravelTime);
                return;
            }
            Shoot(2f * hookTravelTime);
            if (rigidbody != null)
            {
                rigidbody.Position += Vector3.UnitY * (1.5f * minGroundedDistance);
                rigidbody.AddForce(Vector3.UnitY * jumpSpeed + currentWorldForward * BoostSpeed, ForceMode.VelocityChange);
            }
        }
        else if (isSwinging)
        {
            SetSwing(false);
        }
    }

    private void Shoot(float time)
    {
        if (odmController == null) return;
        if (!FindHookAnchors())
        {
            if (!anchorsWarned) Log.Warning($"'{Name}': the main camera carries no \"AnchorR\" and \"AnchorL\"; the hooks are not fired.");
            anchorsWarned = true;
            return;
        }
        odmController.ShootHooks(hookAnchors[0]!, hookAnchors[1]!, time);
    }

    /// <summary>The stick moved: the speed lines lean with it.</summary>
    protected void OnJoystickValueChange(Vector2 value)
    {
        if (movingParticles == null) return;
        var forward = currentWorldForward;
        if (value.X == 0f) movingParticles.Transform.Forward = forward;
        else movingParticles.Transform.Forward = Vector3.Transform(forward, Mathx.LookRotation(new Vector3(value.X, 0f, 0.25f), Vector3.UnitY));
    }

    private void OnODMAttached() => SetSwing(true);

    // ------------------------------------------------------------------ modes

    /// <summary>Starts or ends a swing.</summary>
    public virtual void SetSwing(bool value)
    {
        isSwinging = value;
        if (rigidbody != null) rigidbody.UseGravity = !value;
        if (!value)
        {
            odmController?.DettachHooks();
            return;
        }
        swingingTime = 0f;
        if (rigidbody != null)
        {
            var v = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(v.X, 0f, v.Z);
        }
    }

    /// <summary>Clears the movement state before a level, leaving the character Running.</summary>
    public virtual void Reset()
    {
        isCloseToFloor = false;
        SetSwing(false);
        SetKilling(false);
        // a knock-down or a climb at the end of the last level must not carry into the next one; ending the
        // knock-down through its own operation also takes the bouncy material off
        if (isKnocked) SetKnocked(false);
        isClimbing = false;
        isCloseToFloor = false;
        isGrounded = false;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
    }

    /// <summary>Starts or ends a knock-down.</summary>
    public virtual void SetKnocked(bool value)
    {
        isKnocked = value;
        movingParticles?.Stop();
        if (value)
        {
            for (int i = 0; i < attachedPlayers.Count; i++)
                if (attachedPlayers[i] != null && !attachedPlayers[i].IsDestroyed) attachedPlayers[i].SetKnocked(true);
            knockedElapsed = 0f;
            isClimbing = false;
            SetSwing(false);
            ApplyKnockBody(true);
        }
        else ApplyKnockBody(false);
    }

    /// <summary>
    /// The body's side of a knock-down, shared by the player and its teammates: thrown back and up with a
    /// grippy, bouncy material while down; slippery and dead again once up.
    /// </summary>
    protected void ApplyKnockBody(bool knocked)
    {
        var material = collider?.Material;
        if (knocked)
        {
            if (material != null)
            {
                material.FrictionCombine = PhysicMaterialCombine.Maximum;
                material.DynamicFriction = 0.2f;
                material.BounceCombine = PhysicMaterialCombine.Maximum;
                material.Bounciness = 0.25f;
            }
            if (rigidbody != null)
            {
                rigidbody.Velocity = Vector3.Zero;
                rigidbody.AddForce(-Transform.Forward * 5f + Vector3.UnitY * 10f, ForceMode.VelocityChange);
            }
        }
        else if (material != null)
        {
            material.BounceCombine = PhysicMaterialCombine.Minimum;
            material.Bounciness = 0f;
            material.FrictionCombine = PhysicMaterialCombine.Minimum;
            material.DynamicFriction = 0f;
        }
    }

    /// <summary>Enters or leaves a kill sequence, during which the controller is inert.</summary>
    public virtual void SetKilling(bool value)
    {
        isKilling = value;
        movingParticles?.Stop();
        if (value)
        {
            isClimbing = false;
            SetSwing(false);
            return;
        }
        if (ButtonHeld) OnButtonStateChange(true);
        PhysicsStep();
    }

    // ------------------------------------------------------------------ physics

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        ApplyPendingBodyTouch();
        PhysicsStep();
    }

    /// <summary>One physics step of movement.</summary>
    protected void PhysicsStep()
    {
        if (isKilling || rigidbody == null) return;
        float dt = Time.FixedDeltaTime;
        sideWall = 0f;
        GroundCheck();
        if (!isKnocked)
        {
            if (CheckWall()) Climb();
            else Move(dt);
            var p = rigidbody.Position;
            if (p.Y > MaxHeight) rigidbody.Position = new Vector3(p.X, MaxHeight, p.Z);
        }
        // a character come to rest on something that is not ground (a giant's shoulder, a prop) is not in the
        // air either: without counting that time it would lie there knocked for good
        else if (isGrounded || rigidbody.Velocity.LengthSquared() < RestingSpeedSquared)
        {
            knockedElapsed += dt;
            if (knockedElapsed >= knockedTime) SetKnocked(false);
        }
    }

    /// <summary>The highest the character may go.</summary>
    public const float MaxHeight = 75f;

    // below this speed (squared) a knocked character lies still, wherever it lies
    private const float RestingSpeedSquared = 0.25f;

    /// <summary>Casts down for the floor; returns the new grounded state.</summary>
    protected bool GroundCheck()
    {
        var p = rigidbody != null ? rigidbody.Position : Transform.Position;
        bool hit = Physics.Raycast(p + Vector3.UnitY * 0.1f, -Vector3.UnitY, out var info, closeToFloorDistance + 0.1f, groundCheckMask, QueryTriggers.Ignore);
        isCloseToFloor = hit;
        if (hit && info.Distance <= minGroundedDistance + 0.1f)
        {
            if (!isGrounded && onGroundedParticles != null)
            {
                onGroundedParticles.Stop();
                onGroundedParticles.Play();
            }
            isGrounded = true;
            return true;
        }
        isGrounded = false;
        return false;
    }

    /// <summary>Climb and side-wall detection; true when a wall is straight ahead.</summary>
    public virtual bool CheckWall()
    {
        if (collider == null || rigidbody == null) return false;
        float r = collider.Radius;
        float a = collider.Height / 2f - r - 0.1f;
        float b = 0.9f * r;
        var c = rigidbody.Position + collider.Center;
        var up = Vector3.UnitY;
        var forward = currentWorldForward;
        var right = Transform.Right;
        float length = 2f * r + 0.1f;

        isClimbing = Physics.Raycast(c + a * up - b * forward, forward, length, groundCheckMask, QueryTriggers.Ignore)
            || Physics.Raycast(c - a * up - b * forward, forward, length, groundCheckMask, QueryTriggers.Ignore)
            || Physics.Raycast(c - b * forward, forward, length, groundCheckMask, QueryTriggers.Ignore);

        if (!SideRays(c + a * up - b * right, right, length))
            if (!SideRays(c - a * up - b * right, right, length))
                SideRays(c - b * right, right, length);
        return isClimbing;
    }

    private bool SideRays(Vector3 origin, Vector3 right, float length)
    {
        if (Physics.Raycast(origin, right, length, wallRunMask, QueryTriggers.Ignore)) { sideWall = 1f; return true; }
        if (Physics.Raycast(origin, -right, length, wallRunMask, QueryTriggers.Ignore)) { sideWall = -1f; return true; }
        return false;
    }

    private void Climb()
    {
        if (isSwinging) SetSwing(false);
        rigidbody!.Velocity = new Vector3(sideMoveSpeed * LateralMirror(currentWorldForward) * StickX * 0.5f, climbVelocity, 0f);
    }

    private void Move(float dt)
    {
        var rb = rigidbody!;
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
        if (sideInertia && MathF.Abs(stickX) <= 0.01f && !isGrounded) h = MathF.Max(0f, 1f - sideDrag * dt) * mirror * v.X;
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

    // ------------------------------------------------------------------ presentation

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (rigidbody == null) return;
        var v = rigidbody.Velocity;
        var u = Transform.InverseTransformDirection(v);
        if (rotator != null)
        {
            var target = Transform.Rotation;
            if (!rigidbody.IsKinematic && !isKnocked && v.LengthSquared() >= 0.01f)
            {
                if (isClimbing)
                {
                    var upDir = new Vector3(v.X, v.Y, 0f);
                    if (upDir.LengthSquared() > 1e-6f) target = Mathx.LookRotation(currentWorldForward, Vector3.Normalize(upDir));
                }
                else
                {
                    var flat = new Vector3(v.X, 0f, v.Z);
                    if (flat.LengthSquared() > 1e-6f) target = Mathx.LookRotation(Vector3.Normalize(flat), Transform.Up);
                }
            }
            rotator.SetRotation(target, 180f);
        }
        if (nearFloorParticles != null)
        {
            bool show = isCloseToFloor && !isGrounded;
            if (nearFloorParticles.SceneObject.ActiveSelf != show) nearFloorParticles.SceneObject.SetActive(show);
        }
        if (animator != null && animator.HasController)
        {
            animator.SetBool("isCloseToFloor", isCloseToFloor);
            animator.SetBool("isGrounded", isGrounded);
            animator.SetBool("isSwinging", isSwinging);
            animator.SetBool("isClimbing", isClimbing);
            animator.SetBool("isKnocked", isKnocked && knockedTime - knockedElapsed > 0.25f);
            animator.SetFloat("velocityY", u.Y);
            animator.SetFloat("velocityX", u.X);
            animator.SetFloat("velocityZ", u.Z);
            animator.SetBool("WallRun", sideWall != 0f);
            animator.SetFloat("SideWall", sideWall);
        }
    }

    // ------------------------------------------------------------------ contacts

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        if (isKnocked || isKilling) return;
        var other = contact.OtherCollider;
        if (other == null || other.IsDestroyed) return;
        var enemy = other.GetComponentInParent<EnemyController>();
        if (enemy == null) return;
        var otherObject = other.SceneObject;
        if (otherObject.Name == "Kill")
        {
            if (collider != null) enemy.IgnoreCollision(collider);
            pendingBodyTouch = null;
            enemy.PlayKillSection(this);
            var fx = otherObject.GetComponentInChildren<ParticleSystem>();
            if (fx != null)
            {
                fx.Transform.SetParent(otherObject.Transform.Parent, true);
                fx.Play();
            }
            Destroy(otherObject);
        }
        else if (otherObject.Layer == Layers.NameToLayer("Enemy"))
        {
            // a step can touch a giant's nape and its body at once, reported in any order: the knock-down
            // waits until every contact of the step is in, and a kill begun in that step wins
            pendingBodyTouch = enemy;
        }
    }

    /// <summary>Applies a body touch once the step's contacts are all in, unless a kill began meanwhile.</summary>
    private void ApplyPendingBodyTouch()
    {
        var enemy = pendingBodyTouch;
        pendingBodyTouch = null;
        if (enemy == null || enemy.IsDestroyed || isKnocked || isKilling) return;
        if (collider != null) enemy.IgnoreCollision(collider);
        SetKnocked(true);
        enemy.PlayStruck();
    }

    /// <inheritdoc/>
    protected override void OnTriggerBegin(Collider other)
    {
        if (isKnocked || isKilling || other == null || other.IsDestroyed) return;
        var volume = other.SceneObject;
        if (volume.Name.Contains("Boost", StringComparison.Ordinal))
        {
            rigidbody?.AddForce(currentWorldForward * BoostSpeed, ForceMode.VelocityChange);
            volume.GetComponentInChildren<ParticleSystem>()?.Play();
            var key = volume.GetComponentInChildren<LevelKey>();
            if (key != null)
            {
                CurrencyManager.Instance.GiveKey(inLevel: true);
                // the key is taken: gone from the ring, so passing the ring again gives no second key
                key.SceneObject.SetActive(false);
            }
        }
        else if (volume.CompareTag("Gem"))
        {
            var gem = volume.GetComponent<Gem>() ?? volume.GetComponentInParent<Gem>();
            gem?.Collect();
        }
    }

    // ------------------------------------------------------------------ teammates and weapons

    /// <summary>Adds a teammate in formation behind the player: a V, each pair one row further back.</summary>
    public void AttachPlayer(IAPlayerController newPlayer)
    {
        if (newPlayer == null || newPlayer.IsDestroyed)
        {
            Log.Warning($"'{Name}': a missing teammate cannot be attached.");
            return;
        }
        int n = attachedPlayers.Count;
        int row = n / 2 + 1;
        newPlayer.mainPlayerPositionOffset = -Vector3.UnitZ * 4f * row + Vector3.UnitX * 3f * row * (n % 2 == 1 ? -1f : 1f);
        var body = newPlayer.rigidbody ?? newPlayer.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        newPlayer.Enabled = true;
        attachedPlayers.Add(newPlayer);
    }

    /// <summary>Removes every teammate.</summary>
    public void ResetIAPlayers() => DestroyAttachedPlayers();

    /// <summary>Destroys every teammate, last first.</summary>
    public void DestroyAttachedPlayers()
    {
        for (int i = attachedPlayers.Count - 1; i >= 0; i--)
            if (attachedPlayers[i] != null) Destroy(attachedPlayers[i].SceneObject);
        attachedPlayers.Clear();
    }

    /// <summary>Switches every equipped weapon's trails on.</summary>
    public void ActivateWeaponTrails()
    {
        if (Weapons == null) return;
        for (int i = 0; i < Weapons.Count; i++) Weapons[i]?.ActivateTrails();
    }

    /// <summary>Fades every equipped weapon's trails out over <paramref name="time"/> seconds.</summary>
    public void StopSmoothlyWeaponTrails(float time)
    {
        if (Weapons == null) return;
        for (int i = 0; i < Weapons.Count; i++) Weapons[i]?.StopSmoothlyTrails(time);
    }

    /// <summary>Switches every equipped weapon's trails off.</summary>
    public void DeactivateWeaponTrails()
    {
        if (Weapons == null) return;
        for (int i = 0; i < Weapons.Count; i++) Weapons[i]?.DeactivateTrails();
    }

    /// <summary>Called when the graphics put on a skin: the model's rotator is found or added.</summary>
    protected virtual void OnSkinChanged(object skin)
    {
        if (rotator != null) return;
        if (animator == null)
        {
            Log.Warning($"'{Name}': no animator to turn; the model keeps its facing.");
            return;
        }
        rotator = animator.GetComponent<PlayerRotator>() ?? animator.SceneObject.AddComponent<PlayerRotator>();
    }

    /// <summary>Called when the graphics put on weapons.</summary>
    protected virtual void OnWeaponChanged(IReadOnlyList<ICharacterWeapon> weapons) => Weapons = weapons;
}
