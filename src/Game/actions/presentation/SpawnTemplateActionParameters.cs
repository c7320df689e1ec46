using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="SpawnTemplateAction"/>.</summary>
public class SpawnTemplateActionParameters : IActionParameters
{
    /// <summary>What to create.</summary>
    public SceneObject? Template;

    /// <summary>Create it at the action's own place instead of at a hit point.</summary>
    public bool FixedPosition;
}
