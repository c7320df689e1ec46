namespace NorvaneGames.GDPR;

/// <summary>The settings keys under which the consent answers are stored (1 = yes, absent or other = no).</summary>
public static class ConsentKeys
{
    /// <summary>Terms and conditions accepted.</summary>
    public const string TermsAndConditions = "norvanegames.gdpr.terms_and_conditions";

    /// <summary>Analytics tracking granted.</summary>
    public const string AnalyticsTracking = "norvanegames.gdpr.analytics_tracking";

    /// <summary>Tailored ads granted.</summary>
    public const string TailoredAds = "norvanegames.gdpr.tailored_ads";

    /// <summary>The player declared to be above the required age.</summary>
    public const string AboveRequiredAge = "norvanegames.gdpr.above_required_age";

    /// <summary>The tracking question has been put (set when the paywall closes).</summary>
    public const string TrackingAsked = "norvanegames.idfa.ios_ads_tracking_asked";
}
