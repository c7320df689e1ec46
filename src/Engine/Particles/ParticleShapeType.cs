namespace Skyhook.Engine.Particles;

/// <summary>Where particles are born and which way they leave.</summary>
public enum ParticleShapeType
{
    /// <summary>Inside a ball, flying outwards.</summary>
    Sphere = 0,
    /// <summary>Inside the forward (+z) half of a ball, flying outwards.</summary>
    Hemisphere = 1,
    /// <summary>On a disc of the radius, flying forward (+z) within the cone angle.</summary>
    Cone = 2,
    /// <summary>Inside a box, flying forward (+z).</summary>
    Box = 3,
}
