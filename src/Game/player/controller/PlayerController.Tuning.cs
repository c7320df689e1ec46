using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;

// The tuning values the character template sets; where the constructor gives a default it is written here.
public partial class PlayerController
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

    /// <summary>
    /// The highest the character may go, so a launch or a pumped swing cannot carry it out of the level's
    /// vertical range. The ropes hold to the fronts beside the track, so the character template keeps this well
    /// under their roofs: a rope fired from the highest point still climbs to a front, not over it.
    /// </summary>
    public float maxHeight = 75f;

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
}
