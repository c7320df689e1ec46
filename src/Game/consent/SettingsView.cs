using Skyhook.Engine.UI;

namespace NorvaneGames.GDPR;

/// <summary>
/// The privacy settings of a player who accepted the terms: the analytics and tailored-ads choices, each
/// stored (and passed on to the SDK) the moment it is switched.
/// </summary>
public sealed class SettingsView : View
{
    /// <summary>The analytics choice.</summary>
    public Toggle? analyticsToggle;

    /// <summary>The tailored-ads choice.</summary>
    public Toggle? tailoredAdsToggle;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        analyticsToggle?.OnValueChanged.AddListener(on => Change(ConsentKeys.AnalyticsTracking, on));
        tailoredAdsToggle?.OnValueChanged.AddListener(on => Change(ConsentKeys.TailoredAds, on));
    }

    /// <summary>Opens the tracking settings above this screen.</summary>
    public void OpenTrackingSettings() => Manager.Find<TrackingSettingsView>()?.Enter(this);

    /// <inheritdoc/>
    protected override void OnEnter()
    {
        analyticsToggle?.SetIsOnWithoutNotify(Manager.Instance.IsAnalyticsGranted());
        tailoredAdsToggle?.SetIsOnWithoutNotify(Manager.Instance.IsTailoredAdsGranted());
    }

    private static void Change(string key, bool on)
    {
        Manager.Store((key, on));
        Manager.Instance.ApplyToSdk();
    }
}
