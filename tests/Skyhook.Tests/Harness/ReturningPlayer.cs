using Skyhook.Engine;

namespace Skyhook.Tests;

/// <summary>
/// Settings of a player who answered the consent questions on an earlier launch (terms accepted, analytics
/// allowed, of age, tracking asked), so a booted game goes straight to play and sends its analytics, as
/// it does for everyone after the first launch. Set them before the boot.
/// </summary>
internal static class ReturningPlayer
{
    public static void Answered(Runtime runtime)
    {
        runtime.Settings.SetInt("norvanegames.gdpr.terms_and_conditions", 1);
        runtime.Settings.SetInt("norvanegames.gdpr.analytics_tracking", 1);
        runtime.Settings.SetInt("norvanegames.gdpr.above_required_age", 1);
        runtime.Settings.SetInt("norvanegames.idfa.ios_ads_tracking_asked", 1);
    }
}
