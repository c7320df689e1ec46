namespace NorvaneGames.GDPR;

/// <summary>The tracking question: may ads be tailored to the player? The answer is stored at once.</summary>
public sealed class TrackingSettingsView : View
{
    /// <summary>Allows tailored ads and closes.</summary>
    public void Allow() => Answer(true);

    /// <summary>Keeps ads untargeted and closes.</summary>
    public void Deny() => Answer(false);

    private void Answer(bool allow)
    {
        Manager.Store((ConsentKeys.TailoredAds, allow));
        Manager.Instance.ApplyToSdk();
        Dismiss();
    }
}
