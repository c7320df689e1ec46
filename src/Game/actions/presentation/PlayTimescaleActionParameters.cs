using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="PlayTimescaleAction"/>.</summary>
public class PlayTimescaleActionParameters : IActionParameters
{
    /// <summary>How long the curve lasts, seconds of real time.</summary>
    public float RealTimeDuration = 1f;

    /// <summary>Time scale over normalised time 0..1.</summary>
    public Curve TimescaleCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Act only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
