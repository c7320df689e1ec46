using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.GDPR;

/// <summary>
/// The first consent screen: the terms, and the player's choices for analytics and tailored ads (both off
/// until chosen) and the age declaration. "Accept all" grants everything; "Save choices" keeps the toggles.
/// Either way all answers are stored in one write before the screen closes.
/// </summary>
public sealed class WelcomeView : View
{
    /// <summary>The analytics choice.</summary>
    public Toggle? analyticsToggle;

    /// <summary>The tailored-ads choice.</summary>
    public Toggle? tailoredAdsToggle;

    /// <summary>The age declaration; tailored ads need it.</summary>
    public Toggle? ageToggle;

    /// <summary>Accepts the terms and grants everything.</summary>
    public void AcceptAll() => Accept(analytics: true, tailoredAds: true, aboveAge: true);

    /// <summary>Accepts the terms with the choices as the toggles show them.</summary>
    public void SaveChoices()
    {
        bool aboveAge = ageToggle?.IsOn == true;
        Accept(analyticsToggle?.IsOn == true, aboveAge && tailoredAdsToggle?.IsOn == true, aboveAge);
    }

    /// <summary>
    /// The path taken where no consent has to be asked: nothing is shown and the defaults are stored (terms
    /// accepted, analytics and tailored ads allowed; the age is not declared).
    /// </summary>
    public static void Skip()
    {
        Manager.Store((ConsentKeys.TermsAndConditions, true), (ConsentKeys.AnalyticsTracking, true), (ConsentKeys.TailoredAds, true));
        Manager.Instance.ApplyToSdk();
    }

    /// <inheritdoc/>
    protected override void OnEnter()
    {
        analyticsToggle?.SetIsOnWithoutNotify(false);
        tailoredAdsToggle?.SetIsOnWithoutNotify(false);
        ageToggle?.SetIsOnWithoutNotify(false);
    }

    private void Accept(bool analytics, bool tailoredAds, bool aboveAge)
    {
        Manager.Store(
            (ConsentKeys.TermsAndConditions, true),
            (ConsentKeys.AnalyticsTracking, analytics),
            (ConsentKeys.TailoredAds, tailoredAds),
            (ConsentKeys.AboveRequiredAge, aboveAge));
        Manager.Instance.ApplyToSdk();
        Log.Info($"{Manager.LogPrefix} Consent given: analytics {analytics}, tailored ads {tailoredAds}.");
        Dismiss();
    }
}
