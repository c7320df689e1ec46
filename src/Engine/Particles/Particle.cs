using System.Numerics;

namespace Skyhook.Engine.Particles;

/// <summary>One live particle as the renderer sees it.</summary>
public struct Particle
{
    internal Vector3 SimPosition;
    internal Vector3 Velocity;

    /// <summary>Position in world space.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Edge length of the particle's billboard or cube.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>The particle's colour.</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }
}
