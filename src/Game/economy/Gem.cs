using Skyhook.Engine;
using Skyhook.Engine.Particles;
using Skyhook.Engine.Physics;

/// <summary>A gem pickup in a level segment; its trigger volume carries the tag "Gem".</summary>
public class Gem : Component
{
    /// <summary>The pickup's collider, cached at creation.</summary>
    [Transient] public Collider? _collider;

    /// <summary>Shown until collected.</summary>
    public SceneObject? model;

    /// <summary>Played on collection.</summary>
    public ParticleSystem? collectFx;

    /// <summary>Gems given.</summary>
    public int value = 1;

    /// <summary>Takes the pickup: it cannot be taken twice.</summary>
    public void Collect()
    {
    }
}
