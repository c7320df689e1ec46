namespace Skyhook.Engine.Particles;

/// <summary>
/// The particle systems of a runtime that are active and enabled, so that the window can draw their
/// particles without walking the scene tree. Systems join when enabled and leave when disabled or destroyed;
/// a stopped system stays listed while its last particles finish their lives.
/// </summary>
public sealed class ParticleRenderList : IRuntimeSystem
{
    private readonly List<ParticleSystem> systems = new();

    private ParticleRenderList()
    {
    }

    /// <summary>The list of a runtime, added to it on first use.</summary>
    public static ParticleRenderList Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<ParticleRenderList>() ?? runtime.AddSystem(new ParticleRenderList());
    }

    /// <summary>Every enabled particle system, in the order they were enabled; draw those with live particles.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    /// <inheritdoc/>
    public void OnShutdown() => systems.Clear();
}
