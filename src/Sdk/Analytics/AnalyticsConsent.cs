namespace TamsicSdk;

/// <summary>Whether the SDK may send analytics events, as the consent flow last told it.</summary>
public enum AnalyticsConsent
{
    /// <summary>The region needs no consent: events are sent (the SDK's state until the consent flow says otherwise).</summary>
    NotRequired,

    /// <summary>Consent is needed and not given yet: events are held back in memory.</summary>
    Pending,

    /// <summary>The player agreed: held-back events and every later one are sent.</summary>
    Granted,

    /// <summary>The player refused: held-back events and every later one are dropped.</summary>
    Refused,
}
