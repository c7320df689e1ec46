using Skyhook.Engine;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// Offers the rate prompt each time a level has been built (the prompt itself decides whether it stays up),
/// unless a consent screen is on top or a full-screen ad already came between these two levels: then it
/// waits for the next level.
/// </summary>
public class UIRatePromptFlow : Component
{
    /// <summary>The prompt panel.</summary>
    public UIRatePopup? popup;

    /// <summary>Raised when a level has been built.</summary>
    public Event? spawnedLevelEvent;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked += Offer;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked -= Offer;
    }

    private void Offer()
    {
        if (popup == null || popup.IsDestroyed || popup.SceneObject.ActiveSelf) return;
        if (NorvaneGames.GDPR.View.ActiveViews.Count > 0) return;
        // one full-screen interruption between two levels: after an ad in this break the prompt waits too
        if (InterstitialManager.HasInstance && InterstitialManager.Instance.InterruptedSinceLevelStart) return;
        popup.SceneObject.SetActive(true);
    }
}
