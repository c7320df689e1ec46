using NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="DamageAction"/>.</summary>
public class DamageActionParameters : IActionParameters
{
    /// <summary>Damage dealt before the multiplier.</summary>
    public float Damage;

    /// <summary>Multiplies <see cref="Damage"/>.</summary>
    public float DamageMultiplier = 1f;
}
