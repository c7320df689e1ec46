using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>The store of a build without a purchase backend: no product is known and every purchase fails.</summary>
public sealed class UnavailableStore : IStoreProvider
{
    /// <inheritdoc/>
    public bool IsDefaultNoAdsAlreadyPurchased() => false;

    /// <inheritdoc/>
    public void PurchaseDefaultNoAds(SdkCallbacks callbacks)
    {
        Log.Info($"The store is not available; the purchase of '{NorvaneStore.DefaultNoAdsProductId}' failed.");
        callbacks.PurchaseFailed(NorvaneStore.DefaultNoAdsProductId);
    }

    /// <inheritdoc/>
    public StoreProduct? GetDefaultProduct() => null;
}
