using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>The publisher's store: the default no-ads purchase and its result callbacks (main thread, next frame).</summary>
public static class NorvaneStore
{
    /// <summary>Product id of the default no-ads product.</summary>
    public const string DefaultNoAdsProductId = "no_ads";

    static NorvaneStore() => ProcessState.Register(() =>
    {
        OnPurchaseSuccess = null;
        OnPurchaseFailed = null;
    });

    /// <summary>A purchase went through; the argument is the product id.</summary>
    public static event Action<string>? OnPurchaseSuccess;

    /// <summary>A purchase failed or was cancelled; the argument is the product id.</summary>
    public static event Action<string>? OnPurchaseFailed;

    /// <summary>Starts the purchase of the default no-ads product.</summary>
    public static void PurchaseDefaultNoAds()
    {
        var sdk = Tamsic.Instance;
        sdk.Guard(() => sdk.Store.PurchaseDefaultNoAds(sdk.Callbacks), nameof(PurchaseDefaultNoAds));
    }

    /// <summary>True when the player already owns the default no-ads product.</summary>
    public static bool IsDefaultNoAdsAlreadyPurchased()
    {
        try
        {
            return Tamsic.Instance.Store.IsDefaultNoAdsAlreadyPurchased();
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(IsDefaultNoAdsAlreadyPurchased));
            return false;
        }
    }

    internal static void RaisePurchaseSuccess(string productId) => Events.Raise(OnPurchaseSuccess, productId, nameof(OnPurchaseSuccess));

    internal static void RaisePurchaseFailed(string productId) => Events.Raise(OnPurchaseFailed, productId, nameof(OnPurchaseFailed));
}
