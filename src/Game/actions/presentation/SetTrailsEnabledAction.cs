using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Switches the target character's weapon trails on, fades them out, or cuts them.</summary>
public class SetTrailsEnabledAction : GameAction
{
    /// <summary>On or off, and how.</summary>
    public SetTrailsEnabledActionParameters parameters = new();

    /// <summary>The controller of the last run.</summary>
    [Transient] public PlayerController? player;

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        player = target?.GetComponent<PlayerController>();
        if (player == null)
        {
            Log.Warning($"SetTrailsEnabledAction '{Name}': '{target?.Name ?? "(no target)"}' has no PlayerController; its trails are left alone.");
            yield break;
        }
        if (p.ActiveValue) player.ActivateWeaponTrails();
        else if (p.SmoothTime > 0f) player.StopSmoothlyWeaponTrails(p.SmoothTime);
        else player.DeactivateWeaponTrails();
    }
}
