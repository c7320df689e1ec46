namespace TamsicSdk;

/// <summary>
/// What actually sells the no-ads product behind <see cref="NorvaneStore"/> and <see cref="PurchaseHelper"/>.
/// Answers go through the callback queue, never straight to the game, so a simulated or real store can be
/// switched in with <see cref="Tamsic.UseStore"/> without changing the callers.
/// </summary>
public interface IStoreProvider
{
    /// <summary>True when the player already owns the default no-ads product.</summary>
    bool IsDefaultNoAdsAlreadyPurchased();

    /// <summary>Starts the purchase; the result is queued as purchase-success or purchase-failed.</summary>
    void PurchaseDefaultNoAds(SdkCallbacks callbacks);

    /// <summary>The default no-ads product, or none while the store does not know it.</summary>
    StoreProduct? GetDefaultProduct();

    /// <summary>Called once a frame with the frame's real seconds.</summary>
    void Update(float realDeltaSeconds, SdkCallbacks callbacks) { }
}
