using NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="SetTrailsEnabledAction"/>.</summary>
public class SetTrailsEnabledActionParameters : IActionParameters
{
    /// <summary>Switch the weapon trails on (true) or off (false).</summary>
    public bool ActiveValue;

    /// <summary>Seconds over which trails fade when switched off; 0 cuts them at once.</summary>
    public float SmoothTime = 0.3f;
}
