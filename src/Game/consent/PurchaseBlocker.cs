using Skyhook.Engine;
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

    /// <summary>Starts the no-ads purchase and raises the blocker.</summary>
    public void Start(SceneObject? blocker)
    {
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
    public void Tick(float realDelta, SceneObject? blocker, string screen)
    {
        if (!Running) return;
        waited += realDelta;
        if (waited < TimeoutSeconds) return;
        Log.Warning($"{Manager.LogPrefix} The store did not answer the no-ads purchase within {TimeoutSeconds:0} s; the {screen} takes touches again.");
        End(blocker);
    }
}
