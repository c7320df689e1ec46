using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="ProjectileAction"/>.</summary>
public class ProjectileActionParameters : IActionParameters
{
    /// <summary>The projectile fired; it carries an <see cref="IProjectile"/>.</summary>
    public SceneObject? ProjectileTemplate;

    /// <summary>Launch speed along the action's forward axis, units per second.</summary>
    public float Speed;

    /// <summary>Seconds the projectile stays after its hit action finished.</summary>
    public float DisableTime;

    /// <summary>Fire from <see cref="Origin"/> (or the action) rather than from a point passed down the chain.</summary>
    public bool FixedPosition = true;

    /// <summary>Where to fire from; the action's own node when not set.</summary>
    public Transform? Origin;

    /// <summary>Added to the launch point, in world axes.</summary>
    public Vector3 PositionOffset;
}
