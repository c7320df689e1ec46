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

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Gems != null) SaveData.RegisterSavedDataBank(Gems, 0);
        else Log.Error("CurrencyManager has no Gems data; the gem balance is not kept.");
        if (playerKeys != null) SaveData.RegisterSavedDataBank(playerKeys, 0);
        else Log.Error("CurrencyManager has no playerKeys data; keys are not kept.");
        if (CurrentLevelGems == null) Log.Error("CurrencyManager has no CurrentLevelGems data; gems picked up are not counted.");
        if (currentLevelKeys == null) Log.Error("CurrencyManager has no currentLevelKeys data; keys picked up are not counted.");
        // the level events, the wallet and the gallery join when the level loop and those screens exist
    }

    /// <summary>Adds a key picked up in a level (<paramref name="inLevel"/>) or won outside one; at most 3.</summary>
    public void GiveKey(bool inLevel)
    {
        var target = inLevel ? currentLevelKeys : playerKeys;
        if (target == null)
        {
            Log.Error($"CurrencyManager has no {(inLevel ? "currentLevelKeys" : "playerKeys")} data; the key is lost.");
            return;
        }
        if (target.Value > 2)
        {
            Log.Warning(KeysFullWarning);
            return;
        }
        target.Value += 1;
    }
}
