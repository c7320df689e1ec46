namespace Skyhook.Desktop;

/// <summary>
/// The game's own folders among the user's: under the base folder an XDG variable names when it is set to an
/// absolute path, else under the home folder.
/// </summary>
internal static class UserFolders
{
    /// <summary>Where saves live by default: <c>$XDG_DATA_HOME/skyhook</c> or <c>~/.local/share/skyhook</c>.</summary>
    public static string Data => Under("XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>
    /// Where what can be made again is kept: <c>$XDG_CACHE_HOME/skyhook</c> or <c>~/.cache/skyhook</c>; null
    /// without a home to put it in, where a relative path would drop it in whatever folder the game runs from.
    /// </summary>
    public static string? Cache => Under("XDG_CACHE_HOME", ".cache") is var path && Path.IsPathRooted(path) ? path : null;

    private static string Under(string variable, string fromHome)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyhook");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, fromHome, "skyhook");
    }
}
