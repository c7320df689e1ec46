using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>A button that asks for an interstitial <see cref="delay"/> seconds of game time after its click.</summary>
public class InterstitialButtonUI : Component
{
    /// <summary>Where the interstitial is shown.</summary>
    public InterstitialPlacement Placement = InterstitialPlacement.EndLevel;

    /// <summary>Seconds of game time between the click and the request.</summary>
    public float delay;

    [Transient] private Button? button;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OnClick);
        else Log.Error($"InterstitialButtonUI '{Name}' has no Button beside it; it cannot be clicked.");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        var placement = Placement;
        RoutineHolder.Instance.Invoke(() => InterstitialManager.Instance.TryShowInterstitial(placement), delay);
    }
}
