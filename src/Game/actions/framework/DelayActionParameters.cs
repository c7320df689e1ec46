namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="DelayAction"/>.</summary>
public class DelayActionParameters : IActionParameters
{
    /// <summary>Draw the delay between <see cref="DelayMin"/> and <see cref="DelayMax"/>.</summary>
    public bool Random;

    /// <summary>The delay in seconds when not random.</summary>
    public float Delay;

    /// <summary>Shortest random delay.</summary>
    public float DelayMin;

    /// <summary>Longest random delay.</summary>
    public float DelayMax;

    /// <summary>Count real seconds instead of game seconds.</summary>
    public bool RealTime;
}
