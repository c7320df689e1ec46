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
    public int wallRunMask;

    /// <summary>Layers tested by the ground ray and the climb rays ahead.</summary>
    public int groundCheckMask;

    /// <summary>Layers tested by the funnel sphere cast.</summary>
    public int enemyTriggerMask;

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

    /// <summary>The run direction: the root node's forward.</summary>
    public Vector3 currentWorldForward
    {
        get => Transform.Forward;
        set => Transform.Forward = value;
    }

    /// <summary>Starts or ends a swing.</summary>
    public virtual void SetSwing(bool value)
    {
    }

    /// <summary>Climb and side-wall detection; true when a wall is straight ahead.</summary>
    public virtual bool CheckWall() => false;

    /// <summary>Clears the movement state before a level.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Starts or ends a knock-down.</summary>
    public virtual void SetKnocked(bool value)
    {
    }

    /// <summary>Enters or leaves a kill sequence.</summary>
    public virtual void SetKilling(bool value)
    {
    }

    /// <summary>Adds a teammate in formation behind the player.</summary>
    public void AttachPlayer(IAPlayerController newPlayer)
    {
    }

    /// <summary>Removes every teammate.</summary>
    public void ResetIAPlayers() => DestroyAttachedPlayers();

    /// <summary>Destroys every teammate, last first.</summary>
    public void DestroyAttachedPlayers()
    {
    }

    /// <summary>Switches every equipped weapon's trails on.</summary>
    public void ActivateWeaponTrails()
    {
    }

    /// <summary>Fades every equipped weapon's trails out over <paramref name="time"/> seconds.</summary>
    public void StopSmoothlyWeaponTrails(float time)
    {
    }

    /// <summary>Switches every equipped weapon's trails off.</summary>
    public void DeactivateWeaponTrails()
    {
    }

    /// <summary>Called when the graphics put on a skin.</summary>
    protected virtual void OnSkinChanged(object skin)
    {
    }

    /// <summary>Called when the graphics put on weapons.</summary>
    protected virtual void OnWeaponChanged(IReadOnlyList<ICharacterWeapon> weapons)
    {
    }
}
