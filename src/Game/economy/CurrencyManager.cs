using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;

/// <summary>
/// The gem balance and the key counters. <see cref="Gems"/> and <see cref="playerKeys"/> are kept between
/// launches under their asset names; <see cref="CurrentLevelGems"/> and <see cref="currentLevelKeys"/> live for
/// one level attempt.
/// </summary>
public class CurrencyManager : Singleton<CurrencyManager>
{
    /// <summary>Message logged when a fourth key is refused.</summary>
    public const string KeysFullWarning = "Cannot give a key to the player, because he already has 3 keys";

    /// <summary>The banked gem balance. Saved.</summary>
    public IntData? Gems;

    /// <summary>Gems earned in the current level and not yet banked.</summary>
    public IntData? CurrentLevelGems;

    /// <summary>Keys owned, 0 to 3. Saved.</summary>
    public IntData? playerKeys;

    /// <summary>Keys owned plus keys picked up in the current level, 0 to 3.</summary>
    public IntData? currentLevelKeys;

    /// <summary>Gems added to the level's gems when a level ends.</summary>
    public int gemsGivenAtLevelEnd = 3;

    /// <summary>Adds a key picked up in a level (<paramref name="inLevel"/>) or won outside one; at most 3.</summary>
    public void GiveKey(bool inLevel)
    {
    }
}
