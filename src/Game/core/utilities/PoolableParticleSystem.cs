using Skyhook.Engine.Particles;

/// <summary>A pooled particle effect that goes back to its pool (or sends its parent back) when it has finished playing.</summary>
public class PoolableParticleSystem : PoolableComponent
{
    /// <summary>The poolable to return instead of this one, when the effect sits inside a larger pooled object.</summary>
    public PoolableComponent? parentPoolable;

    private ParticleSystem? system;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        system = GetComponent<ParticleSystem>();
        if (system == null)
        {
            Skyhook.Engine.Log.Warning($"PoolableParticleSystem on '{Name}' has no particle system; it will not return by itself.");
            return;
        }
        // the finished notification is what brings the effect home
        system.StopAction = ParticleStopAction.Callback;
        system.Stopped += OnStopped;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (system != null) system.Stopped -= OnStopped;
    }

    private void OnStopped(ParticleSystem _)
    {
        var target = parentPoolable != null && !parentPoolable.IsDestroyed ? parentPoolable : this;
        target.IsActive = false;
    }
}
