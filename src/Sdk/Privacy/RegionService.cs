using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// The publisher's privacy service, simulated: it answers which region the player is in without a network
/// request. The answer is a protected region unless the settings key <see cref="RegionKey"/> says
/// "unprotected" or <see cref="Override"/> (the command line) says otherwise, so a new player meets the
/// consent flow. Like every SDK answer it arrives on the main thread in a later frame.
/// </summary>
public static class RegionService
{
    /// <summary>Settings key choosing the simulated region: "protected" (the default) or "unprotected".</summary>
    public const string RegionKey = "norvanegames.privacy.region";

    static RegionService() => ProcessState.Register(() =>
    {
        Override = null;
        RequestCount = 0;
    });

    /// <summary>When set, wins over the stored setting (true = protected).</summary>
    public static bool? Override { get; set; }

    /// <summary>Requests sent since the process started (tests check that a returning player sends none).</summary>
    public static int RequestCount { get; private set; }

    /// <summary>Reads a region name as the setting and the command line spell it; none when it is neither word.</summary>
    public static bool? ParseRegion(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "protected" => true,
        "unprotected" => false,
        _ => null,
    };

    /// <summary>Asks for the player's region; <paramref name="answered"/> runs on the main thread at the start of a later frame.</summary>
    public static void RequestRegion(SettingsStore settings, Action<RegionAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        RequestCount++;
        bool isProtected = Override ?? true;
        if (Override == null)
        {
            string stored = settings.GetString(RegionKey, "protected");
            var parsed = ParseRegion(stored);
            if (parsed == null) Log.Warning($"The setting '{RegionKey}' holds '{stored}', which is neither 'protected' nor 'unprotected'; the region counts as protected.");
            isProtected = parsed ?? true;
        }
        var answer = isProtected
            ? new RegionAnswer("DE", "EU", "GDPR", true)
            : new RegionAnswer("US", "US", "", false);
        Tamsic.Instance.Callbacks.Queue(() => answered(answer));
    }
}
