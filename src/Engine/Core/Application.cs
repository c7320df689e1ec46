namespace Skyhook.Engine;

/// <summary>
/// What the game knows of the application around it: its identifier (the store's name for it) and a way to
/// open an external address. The host sets <see cref="UrlOpener"/>; without one (headless, tests) an address
/// is only logged.
/// </summary>
public static class Application
{
    /// <summary>The application's identifier in the stores.</summary>
    public const string Identifier = "com.norvanegames.skyhook";

    static Application() => ProcessState.Register(() => UrlOpener = null);

    /// <summary>Opens an address in the platform's browser or store; false when it could not.</summary>
    public static Func<string, bool>? UrlOpener { get; set; }

    /// <summary>
    /// Opens an address. Nothing is reported back to the caller beyond whether the platform took it: with no
    /// browser, or one that fails, a line is logged and the game goes on.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        bool opened;
        try
        {
            opened = UrlOpener?.Invoke(url) ?? false;
        }
        catch (Exception e)
        {
            Log.Info($"The address {url} could not be opened: {e.Message}");
            return false;
        }
        if (!opened) Log.Info($"No browser could open {url}; nothing else happens.");
        return opened;
    }
}
