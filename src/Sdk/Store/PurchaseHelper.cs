using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>Product information for the offers' price labels.</summary>
public static class PurchaseHelper
{
    static PurchaseHelper() => ProcessState.Register(() => OnDefaultProductUpdated = null);

    /// <summary>The default product changed (became known, or its price changed); the argument is the new record or none.</summary>
    public static event Action<StoreProduct?>? OnDefaultProductUpdated;

    /// <summary>The default no-ads product, or none while the store does not know it.</summary>
    public static StoreProduct? GetDefaultProduct()
    {
        try
        {
            return Tamsic.Instance.Store.GetDefaultProduct();
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(GetDefaultProduct));
            return null;
        }
    }

    internal static void RaiseDefaultProductUpdated(StoreProduct? product) =>
        Events.Raise(OnDefaultProductUpdated, product, nameof(OnDefaultProductUpdated));
}
