namespace NorvaneGames.GDPR;

/// <summary>The consent package's texts by localization key (English only).</summary>
public static class ConsentTexts
{
    private static readonly Dictionary<string, string> english = new(StringComparer.Ordinal)
    {
        ["noads_banner_main"] = "Play without ads",
        ["noads_banner_secondary"] = "forever, for only",
        ["noads_banner_button"] = "REMOVE ADS",
        ["allowads_banner_main"] = "Better ads for you",
        ["allowads_banner_secondary"] = "ads that match your interests",
        ["allowads_banner_button"] = "ALLOW",
    };

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when the key is unknown.</summary>
    public static string Get(string key, string fallback) => english.TryGetValue(key, out var text) ? text : fallback;
}
