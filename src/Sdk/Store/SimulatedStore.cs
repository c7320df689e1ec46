using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// A store with no backend behind it: the no-ads product is always known, a purchase opens the store's own
/// confirm dialog on the canvas (<see cref="StoreDialog"/>), and confirming it succeeds, fails or never
/// answers as <see cref="Outcome"/> says; cancelling always fails. What was bought is kept in the settings
/// store under <see cref="PurchasedKey"/> and written to disk at once, so it survives a crash right after.
/// </summary>
public sealed class SimulatedStore : IStoreProvider
{
    /// <summary>Settings key that records the no-ads purchase (1 = owned).</summary>
    public const string PurchasedKey = "norvanestore.purchased.no_ads";

    /// <summary>The price text the simulated store reports.</summary>
    public const string PriceText = "$2.99";

    private readonly SettingsStore settings;
    private readonly StoreProduct product = new(NorvaneStore.DefaultNoAdsProductId, PriceText);
    private StoreDialog? dialog;

    /// <summary>A store keeping its purchases in <paramref name="settings"/>.</summary>
    public SimulatedStore(SettingsStore settings, StoreOutcome outcome = StoreOutcome.Approve)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Outcome = outcome;
    }

    /// <summary>What confirming the dialog does.</summary>
    public StoreOutcome Outcome { get; set; }

    /// <summary>The dialog of the purchase in progress, or none.</summary>
    public StoreDialog? Dialog => dialog is { IsOpen: true } ? dialog : null;

    /// <inheritdoc/>
    public bool IsDefaultNoAdsAlreadyPurchased() => settings.GetInt(PurchasedKey) == 1;

    /// <inheritdoc/>
    public StoreProduct? GetDefaultProduct() => product;

    /// <inheritdoc/>
    public void PurchaseDefaultNoAds(SdkCallbacks callbacks)
    {
        if (IsDefaultNoAdsAlreadyPurchased())
        {
            // a store restores what was bought instead of charging twice
            Log.Info($"The store: '{product.productId}' is already owned; the purchase is restored.");
            callbacks.PurchaseSucceeded(product.productId);
            return;
        }
        if (Dialog != null)
        {
            Log.Info("The store: a purchase is already waiting for the player's answer.");
            return;
        }
        if (Runtime.Current is not { IsShutDown: false } runtime)
        {
            Log.Warning($"The store has no running game to show its dialog in; the purchase of '{product.productId}' failed.");
            callbacks.PurchaseFailed(product.productId);
            return;
        }
        dialog = StoreDialog.Open(runtime, product, confirmed => Answer(confirmed, callbacks));
    }

    /// <summary>What the dialog's buttons do (tests call it to stand in for the player).</summary>
    internal void Answer(bool confirmed, SdkCallbacks callbacks)
    {
        dialog?.Close();
        dialog = null;
        if (!confirmed)
        {
            Log.Info($"The store: the purchase of '{product.productId}' was cancelled.");
            callbacks.PurchaseFailed(product.productId);
            return;
        }
        switch (Outcome)
        {
            case StoreOutcome.Approve:
                settings.SetInt(PurchasedKey, 1);
                settings.Save();
                Log.Info($"The store: '{product.productId}' was bought.");
                callbacks.PurchaseSucceeded(product.productId);
                break;
            case StoreOutcome.Decline:
                Log.Info($"The store: the payment for '{product.productId}' was declined.");
                callbacks.PurchaseFailed(product.productId);
                break;
            default:
                Log.Info($"The store: the purchase of '{product.productId}' was sent and no answer will come.");
                break;
        }
    }
}
