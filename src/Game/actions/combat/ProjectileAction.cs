using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>
/// Fires a projectile from a fixed node (or from a point passed down the chain, such as an earlier hit) along
/// this action's forward axis. It finishes at once; the projectile runs its own hit action when it lands.
/// </summary>
public class ProjectileAction : ActionComponent
{
    /// <summary>The shot.</summary>
    public ProjectileActionParameters parameters = new();

    /// <summary>Carried, never run.</summary>
    public List<ActionComponent> NestedComponentActions = new();

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => NestedComponentActions;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        if (p.ProjectileTemplate == null)
        {
            Log.Warning($"ProjectileAction '{Name}' has no projectile template; nothing is fired.");
            return;
        }
        Vector3 from;
        if (p.FixedPosition) from = (p.Origin ?? Transform).Position;
        else if (extraData != null && extraData.Count > 0 && extraData[0] is Vector3 passed) from = passed;
        else
        {
            Log.Warning($"ProjectileAction '{Name}' fires from a point passed down the chain, but none was passed; nothing is fired.");
            return;
        }
        var shot = Instantiate(p.ProjectileTemplate, from + p.PositionOffset, Transform.Rotation);
        var projectile = shot.GetComponent<IProjectile>() ?? shot.GetComponentInChildren<IProjectile>();
        if (projectile == null)
        {
            Log.Warning($"ProjectileAction '{Name}': the template '{p.ProjectileTemplate.Name}' has no projectile component; the shot is removed.");
            Destroy(shot);
            return;
        }
        projectile.Initialize(root, origin, p.Speed, p.DisableTime);
    }
}
