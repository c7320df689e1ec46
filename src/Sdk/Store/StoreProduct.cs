namespace TamsicSdk;

/// <summary>A product of the store as its backend describes it.</summary>
/// <param name="productId">The store's product id.</param>
/// <param name="priceString">The price as text, localized by the store.</param>
public sealed record StoreProduct(string productId, string priceString);
