using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Content;
using Skyhook.Engine.Physics;

/// <summary>
/// Turns one button and one stick axis into the character's movement: an automatic forward run driven by
/// forces with ground and air speed caps, lateral steering set on the velocity, a hop that fires both hooks,
/// a timed swing, climbing of walls ahead, wall-run detection, an aim-assist funnel toward enemies, knock-back
/// from enemy bodies and the pick-ups on the way. The root body is never rotated here; the model turns
/// through <see cref="PlayerRotator"/>.
/// <para>
/// One mover serves the player and its teammates: the sensing, the modes, the presentation and the contacts
/// live here, and the two differ only in what drives them (a finger for the player, a formation slot for a
/// teammate, <see cref="IAPlayerController"/>). The concerns sit in partial files beside this one.
/// </para>
/// </summary>
public partial class PlayerController : Component, IContentCheck
{
    /// <summary>The rigid body on the own object.</summary>
    [Transient] public Rigidbody rigidbody = null!;

    /// <summary>The capsule on the own object.</summary>
    [Transient] public CapsuleCollider collider = null!;

    /// <summary>The model's animator, the first among the children.</summary>
    [Transient] public Animator animator = null!;

    /// <summary>The hook pair, the first among the children.</summary>
    [Transient] public ODMController odmController = null!;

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

    // set when a part the mover needs is missing: such a character stays inert instead of failing each step
    private bool partsMissing;

    /// <summary>Creates the controller; the handlers are made once so subscribing never allocates again.</summary>
    public PlayerController()
    {
        buttonHandler = OnButtonStateChange;
        axisHandler = OnJoystickValueChange;
        attachedHandler = OnODMAttached;
        skinHandler = OnSkinChanged;
        weaponHandler = OnWeaponChanged;
    }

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

    /// <summary>
    /// The parts the mover cannot work without, checked when the character's content is built so that none
    /// of the code below needs to ask again: the body, the capsule, the model's animator and the two hooks.
    /// </summary>
    public string? CheckContent() => MissingPart(this);

    /// <summary>What <paramref name="c"/>'s character lacks, or null when every required part is there.</summary>
    private static string? MissingPart(PlayerController c)
    {
        if (c.GetComponent<Rigidbody>() == null) return $"'{c.Name}' needs a Rigidbody on its own object";
        if (c.GetComponent<CapsuleCollider>() == null) return $"'{c.Name}' needs a CapsuleCollider on its own object";
        if (c.GetComponentInChildren<Animator>(includeInactive: true) == null) return $"'{c.Name}' needs an Animator on its model below it";
        var hooks = c.GetComponentInChildren<ODMController>(includeInactive: true);
        if (hooks == null) return $"'{c.Name}' needs an ODMController below it";
        // a press fires hooks 0 and 1 at once
        if (hooks.hooks.Length < 2 || hooks.hooks[0] == null || hooks.hooks[1] == null)
            return $"'{c.Name}': its ODMController '{hooks.Name}' needs two hooks";
        return null;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => Create();

    /// <summary>Caches the parts of the character and subscribes to the hooks and the graphics.</summary>
    protected virtual void Create()
    {
        // a teammate made from the player's own template carries a copied player controller for a moment
        if (this is not IAPlayerController && GetComponent<IAPlayerController>() == null) current = this;
        // content is checked when it is built; only a character put together in code can still lack a part
        if (MissingPart(this) is { } problem)
        {
            Log.Error(problem + "; the character does not move.");
            partsMissing = true;
            Enabled = false;
            return;
        }
        rigidbody = GetComponent<Rigidbody>()!;
        collider = GetComponent<CapsuleCollider>()!;
        animator = GetComponentInChildren<Animator>(includeInactive: true)!;
        odmController = GetComponentInChildren<ODMController>(includeInactive: true)!;
        odmController.OnHooksAttached += attachedHandler;
        // the knock-down edits the material: the capsule gets its own copy so no other collider changes with it
        collider.Material = (collider.Material ?? PhysicMaterial.Default).Clone();
        collider.Material.Name = Name + " (own)";
        FindHookAnchors();
        SubscribeGraphics();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        SubscribeInput();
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
        if (!partsMissing) odmController.OnHooksAttached -= attachedHandler;
        UnsubscribeGraphics();
        UnsubscribeInput();
        DestroyHookHolds();
    }
}
