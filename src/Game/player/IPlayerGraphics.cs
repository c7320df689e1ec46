/// <summary>
/// What the player controller needs from the character's graphics: the announcements made when a skin or a
/// set of weapons is put on. The character's graphics component implements it.
/// </summary>
public interface IPlayerGraphics
{
    /// <summary>Raised after a skin was put on, with the skin's catalogue item.</summary>
    event Action<object>? SkinChanged;

    /// <summary>Raised after the weapons were put on, with the weapons now held.</summary>
    event Action<IReadOnlyList<ICharacterWeapon>>? WeaponChanged;
}
