namespace Skyhook.Engine.Particles;

/// <summary>Whether live particles stay where they were born or move with the system's object.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local = 0,

    /// <summary>Particles stay in the world once born.</summary>
    World = 1,
}
