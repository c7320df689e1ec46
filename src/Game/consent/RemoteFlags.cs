using Skyhook.Engine;
using TamsicSdk;

namespace NorvaneGames.GDPR;

/// <summary>
/// The consent package's on/off switches: a value stored in the settings under the flag's own name wins (a
/// tester or the command line turns a flag on that way), then the remote configuration (true, false, 1 or
/// 0), then the built-in default.
/// </summary>
public static class RemoteFlags
{
    /// <summary>Consent screens at all (default on).</summary>
    public const string EnableGdpr = "enable_gdpr";

    /// <summary>The tracking offers, paywall included (default on).</summary>
    public const string EnableIdfa = "enable_idfa";

    /// <summary>The no-ads banner (default off).</summary>
    public const string EnableIdfaBanner = "enable_idfa_banner";

    /// <summary>The flag's value.</summary>
    public static bool Get(string name, bool defaultValue)
    {
        var settings = Runtime.Current?.Settings;
        if (settings != null && settings.HasKey(name))
        {
            if (Parse(settings.GetInt(name, -1).ToString(System.Globalization.CultureInfo.InvariantCulture), out bool stored)) return stored;
            if (Parse(settings.GetString(name, ""), out stored)) return stored;
        }
        var remote = Ostrel.Lookup(name);
        if (remote.Kind == RemoteValueKind.Missing) return defaultValue;
        if (Parse(remote.Raw, out bool value)) return value;
        Log.Warning($"Remote flag '{name}' holds {remote.Raw}, which is not true or false; the default ({defaultValue}) is used.");
        return defaultValue;
    }

    private static bool Parse(string text, out bool value)
    {
        switch (text.Trim().Trim('"').ToLowerInvariant())
        {
            case "true" or "1" or "on":
                value = true;
                return true;
            case "false" or "0" or "off":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }
}
