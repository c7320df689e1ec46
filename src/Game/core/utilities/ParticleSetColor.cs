using Skyhook.Engine;
using Skyhook.Engine.Particles;

/// <summary>Recolours every particle effect below it at once.</summary>
public class ParticleSetColor : Component
{
    private List<ParticleSystem> systems = new();

    /// <inheritdoc/>
    protected override void OnCreate() => systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    /// <summary>Sets the start colour of every particle system under this component to a constant colour.</summary>
    public void SetColor(Color color)
    {
        for (int i = 0; i < systems.Count; i++)
            if (!systems[i].IsDestroyed) systems[i].StartColor = color;
    }
}
