using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using TamsicSdk;

/// <summary>
/// Economy tracking: turns the game's gem flows into analytics resource events. It changes nothing in
/// the game.
/// </summary>
public class EconomyManager : Singleton<EconomyManager>
{
    /// <summary>The current level number.</summary>
    public IntData? currentLevel;

    /// <summary>Reports gems gained (a resource source) from <paramref name="itemType"/> and <paramref name="itemId"/>.</summary>
    public void TrackCurrencySource(string currency, int currencyAmount, string itemType, string itemId) =>
        Tamsic.Instance.TrackResourceEvent(FlowType.Source, currency, currencyAmount, itemType, itemId);
}
