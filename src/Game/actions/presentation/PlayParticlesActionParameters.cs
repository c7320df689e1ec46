using System.Numerics;
using NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="PlayParticlesAction"/>.</summary>
public class PlayParticlesActionParameters : IActionParameters
{
    /// <summary>The pooled effect to play.</summary>
    public PoolableParticleSystem? ParticleTemplate;

    /// <summary>Offset from the target's position, world axes.</summary>
    public Vector3 Offset;

    /// <summary>Keep the effect on the target as it moves.</summary>
    public bool Follow;

    /// <summary>Act only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
