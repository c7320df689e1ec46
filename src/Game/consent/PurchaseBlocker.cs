using Skyhook.Engine;
using Skyhook.Engine.UI;
using TamsicSdk;

namespace NorvaneGames.GDPR;

/// <summary>
/// The purchase state shared by the paywall and the banner: which screen started a purchase, the blocker
/// that covers it meanwhile, and the limit on how long the blocker may wait. A store that never answers
/// would otherwise leave the player in front of a screen that takes no touch.
/// </summary>
public sealed class PurchaseBlocker
{
    /// <summary>Real seconds after which a purchase without an answer stops blocking the screen.</summary>
    public const float TimeoutSeconds = 20f;

    private float waited;

    public bool Running { get; private set; }

    /// <summary>Said when the store declines the purchase.</summary>
    public const string DeclinedMessage = "Purchase declined by the store. Ads stay on.";

    /// <summary>Said when the player stops waiting for the store.</summary>
    public const string CancelledMessage = "Purchase cancelled. Ads stay on.";

    /// <summary>Said when the store never answered.</summary>
    public const string NoAnswerMessage = "The store did not answer. Ads stay on; try again later.";

    /// <summary>Shows <paramref name="message"/> on <paramref name="notice"/>, or hides it for none.</summary>
    public static void Say(Text? notice, string? message)
    {
        if (notice == null || notice.IsDestroyed) return;
        notice.SceneObject.SetActive(message != null);
        if (message != null) notice.Value = message;
    }

    /// <summary>Starts the no-ads purchase and raises the blocker.</summary>
    public void Start(SceneObject? blocker, Text? notice = null)
    {
        Say(notice, null);
        Running = true;
        waited = 0f;
        blocker?.SetActive(true);
        NorvaneStore.PurchaseDefaultNoAds();
    }

    /// <summary>The purchase ended (or is given up): the blocker goes.</summary>
    public void End(SceneObject? blocker)
    {
        Running = false;
        if (blocker is { IsDestroyed: false }) blocker.SetActive(false);
    }

    /// <summary>Counts the frame's real time; lowers the blocker once the store has been silent too long.</summary>
    public void Tick(float realDelta, SceneObject? blocker, string screen, Text? notice = null)
    {
        if (!Running) return;
        waited += realDelta;
        if (waited < TimeoutSeconds) return;
        Log.Warning($"{Manager.LogPrefix} The store did not answer the no-ads purchase within {TimeoutSeconds:0} s; the {screen} takes touches again.");
        End(blocker);
        Say(notice, NoAnswerMessage);
    }

    /// <summary>
    /// The player stops waiting (the blocker's cancel button): the screen takes touches again and says so. A
    /// store that answers later still delivers a purchase it completed.
    /// </summary>
    public void Cancel(SceneObject? blocker, Text? notice, string screen)
    {
        if (!Running) return;
        Log.Info($"{Manager.LogPrefix} The player stopped waiting for the store's answer on the {screen}.");
        End(blocker);
        Say(notice, CancelledMessage);
    }
}
