using Skyhook.Engine;

/// <summary>Something the projectile action can fire.</summary>
public interface IProjectile
{
    /// <summary>Launches it with the chain's root and origin, a speed and how long it stays after its hit.</summary>
    void Initialize(SceneObject? root, SceneObject? origin, float speed, float disableTime);
}
