using System.Collections;
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Creates a template at the action's place, or at a hit point facing along the hit's direction.</summary>
public class SpawnTemplateAction : ActionComponent
{
    /// <summary>What and where.</summary>
    public SpawnTemplateActionParameters parameters = new();

    /// <summary>The object made by the last run, or none.</summary>
    [Transient] public SceneObject? lastSpawned;

    /// <inheritdoc/>
    public override IReadOnlyList<IAction>? NestedActions => null;

    /// <inheritdoc/>
    public override void Trigger(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData) =>
        StartOwnRoutine(root, origin, target, extraData);

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        var p = parameters;
        lastSpawned = null;
        if (p.Template == null)
        {
            Log.Warning($"SpawnTemplateAction '{Name}' has no template; nothing is created.");
            yield break;
        }
        if (p.FixedPosition)
            lastSpawned = Instantiate(p.Template, Transform.Position, Transform.Rotation);
        else if (extraData != null && extraData.Count == 2 && extraData[0] is Vector3 position && extraData[1] is Vector3 direction)
        {
            var rotation = direction.LengthSquared() > 1e-12f ? Mathx.LookRotation(direction, Vector3.UnitY) : Quaternion.Identity;
            lastSpawned = Instantiate(p.Template, position, rotation);
        }
    }
}
