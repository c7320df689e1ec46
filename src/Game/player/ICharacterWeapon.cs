/// <summary>The weapon-trail operations the player controller forwards to each equipped weapon.</summary>
public interface ICharacterWeapon
{
    /// <summary>Switches the weapon's trails on.</summary>
    void ActivateTrails();

    /// <summary>Fades the weapon's trails out over <paramref name="time"/> seconds.</summary>
    void StopSmoothlyTrails(float time);

    /// <summary>Switches the weapon's trails off at once.</summary>
    void DeactivateTrails();
}
