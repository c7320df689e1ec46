using System.Collections.Concurrent;
using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// The SDK side's way to answer the game: each method queues one callback, and the queue is delivered on
/// the main thread by the <see cref="SdkPump"/> at the start of the next frame. Safe to call from any
/// thread, so an ad network or store working on its own threads can post here directly. Ad and store
/// providers (and tests standing in for them) use this; the game only subscribes to <see cref="Events"/>,
/// <see cref="NorvaneStore"/> and <see cref="PurchaseHelper"/>.
/// </summary>
public sealed class SdkCallbacks
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Callbacks waiting for the next pump.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Queues <see cref="Events.onRewardedVideoAvailabilityChangedEvent"/>.</summary>
    public void RewardedVideoAvailabilityChanged(bool available, string placement) =>
        Post(() => Events.RaiseRewardedVideoAvailabilityChanged(available, placement));

    /// <summary>Queues <see cref="Events.onRewardedVideoAdStartedEvent"/>.</summary>
    public void RewardedVideoAdStarted(string placement) => Post(() => Events.RaiseRewardedVideoAdStarted(placement));

    /// <summary>Queues <see cref="Events.onRewardedVideoAdRewardedEvent"/>.</summary>
    public void RewardedVideoAdRewarded(VideoAdReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Post(() => Events.RaiseRewardedVideoAdRewarded(reward));
    }

    /// <summary>Queues <see cref="Events.onRewardedVideoAdClickedEvent"/>.</summary>
    public void RewardedVideoAdClicked(string placement) => Post(() => Events.RaiseRewardedVideoAdClicked(placement));

    /// <summary>Queues <see cref="Events.onRewardedVideoAdClosedEvent"/>.</summary>
    public void RewardedVideoAdClosed(string placement) => Post(() => Events.RaiseRewardedVideoAdClosed(placement));

    /// <summary>Queues <see cref="Events.onRewardedVideoAdShowFailedEvent"/>.</summary>
    public void RewardedVideoAdShowFailed(string placement) => Post(() => Events.RaiseRewardedVideoAdShowFailed(placement));

    /// <summary>Queues <see cref="Events.onInterstitialAdShowSucceededEvent"/>.</summary>
    public void InterstitialAdShowSucceeded(string placement) => Post(() => Events.RaiseInterstitialAdShowSucceeded(placement));

    /// <summary>Queues <see cref="Events.onInterstitialAdClosedEvent"/>.</summary>
    public void InterstitialAdClosed() => Post(Events.RaiseInterstitialAdClosed);

    /// <summary>Queues <see cref="Events.onInterstitialAdShowFailedEvent"/>.</summary>
    public void InterstitialAdShowFailed(string placement) => Post(() => Events.RaiseInterstitialAdShowFailed(placement));

    /// <summary>Queues <see cref="Events.onBannerAdLoadedEvent"/>.</summary>
    public void BannerAdLoaded(string placement) => Post(() => Events.RaiseBannerAdLoaded(placement));

    /// <summary>Queues <see cref="Events.onBannerAdClickedEvent"/>.</summary>
    public void BannerAdClicked(string placement) => Post(() => Events.RaiseBannerAdClicked(placement));

    /// <summary>Queues <see cref="Events.onBannerAdLoadFailedEvent"/>.</summary>
    public void BannerAdLoadFailed(string placement) => Post(() => Events.RaiseBannerAdLoadFailed(placement));

    /// <summary>Queues <see cref="Events.onBannerAdScreenPresentedEvent"/>.</summary>
    public void BannerAdScreenPresented(string placement) => Post(() => Events.RaiseBannerAdScreenPresented(placement));

    /// <summary>Queues <see cref="Events.onBannerAdScreenDismissedEvent"/>.</summary>
    public void BannerAdScreenDismissed() => Post(Events.RaiseBannerAdScreenDismissed);

    /// <summary>Queues <see cref="NorvaneStore.OnPurchaseSuccess"/>.</summary>
    public void PurchaseSucceeded(string productId) => Post(() => NorvaneStore.RaisePurchaseSuccess(productId));

    /// <summary>Queues <see cref="NorvaneStore.OnPurchaseFailed"/>.</summary>
    public void PurchaseFailed(string productId) => Post(() => NorvaneStore.RaisePurchaseFailed(productId));

    /// <summary>Queues <see cref="PurchaseHelper.OnDefaultProductUpdated"/>.</summary>
    public void DefaultProductUpdated(StoreProduct? product) => Post(() => PurchaseHelper.RaiseDefaultProductUpdated(product));

    /// <summary>Queues any SDK answer (the privacy service's region, for one) for the next pump.</summary>
    internal void Queue(Action deliver) => Post(deliver);

    private void Post(Action deliver) => pending.Enqueue(deliver);

    /// <summary>
    /// Delivers at most <paramref name="count"/> callbacks, those that were waiting when the pump began;
    /// anything a handler posts in turn waits for the next frame.
    /// </summary>
    internal void Deliver(int count)
    {
        for (int i = 0; i < count && pending.TryDequeue(out var deliver); i++)
        {
            try
            {
                deliver();
            }
            catch (Exception e)
            {
                Log.Exception(e, "SDK callback");
            }
        }
    }

    internal void Clear() => pending.Clear();
}
