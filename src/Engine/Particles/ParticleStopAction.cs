namespace Skyhook.Engine.Particles;

/// <summary>What happens once a stopped or finished system has no live particles left.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>The system's object is deactivated.</summary>
    Disable = 1,

    /// <summary>The system's object is destroyed.</summary>
    Destroy = 2,

    /// <summary>The <see cref="ParticleSystem.Stopped"/> event is raised.</summary>
    Callback = 3,
}
