using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.GDPR;

/// <summary>
/// The first consent screen: the terms, and the player's choices for analytics and tailored ads (both off
/// until chosen) and the age declaration, without which the tailored-ads switch stays off. "Accept all" grants everything; "Save choices" keeps the toggles.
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

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // tailored ads are only stored with the age declared, so the switch never reads on without it
        ageToggle?.OnValueChanged.AddListener(FollowAge);
        tailoredAdsToggle?.OnValueChanged.AddListener(on =>
        {
            if (on && ageToggle?.IsOn != true) tailoredAdsToggle.SetIsOnWithoutNotify(false);
        });
    }

    private void FollowAge(bool aboveAge)
    {
        if (tailoredAdsToggle == null) return;
        if (!aboveAge) tailoredAdsToggle.SetIsOnWithoutNotify(false);
        tailoredAdsToggle.Interactable = aboveAge;
    }

    /// <summary>The page of the terms of use.</summary>
    public const string TermsOfUseUrl = "https://www.norvanegames.com/terms-of-use";

    /// <summary>The page of the privacy policy.</summary>
    public const string PrivacyPolicyUrl = "https://www.norvanegames.com/privacy-policy";

    /// <summary>Opens the terms of use in the browser (their link); without one the address is only logged.</summary>
    public void OpenTermsOfUse() => Application.OpenUrl(TermsOfUseUrl);

    /// <summary>Opens the privacy policy in the browser (its link); without one the address is only logged.</summary>
    public void OpenPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyUrl);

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
        FollowAge(false);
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
