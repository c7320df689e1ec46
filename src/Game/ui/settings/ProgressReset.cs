using Skyhook.Engine;

/// <summary>
/// "Reset progress": the levels, gems, keys, gallery and every other sign of play are forgotten and the game
/// starts again from its first level, as a new player's would. Kept are the consent answers and the privacy
/// region, the purchases, and the player's own preferences (sound, volumes, vibration, the window, the ads
/// mode and the remote address), and the first launch's date that the economy's milestones count from.
/// </summary>
public static class ProgressReset
{
    private static readonly string[] KeptPrefixes =
    [
        "norvanegames.gdpr.", "norvanegames.idfa.", "norvanegames.privacy.", "norvanestore.", "Window.", "Volume.",
    ];

    private static readonly string[] KeptKeys =
    [
        ToggleSoundButton.SoundOnKey, VibrationButton.VibrationOnKey, TamsicSdk.SimulatedAdNetwork.ModeSettingKey,
        TamsicSdk.SimulatedAdNetwork.VideoSecondsSettingKey, GameBoot.RemoteConfigUrlKey, EconomyManager.FirstLaunchTicksKey,
    ];

    /// <summary>True for a key that a reset keeps.</summary>
    public static bool Keeps(string key) =>
        Array.IndexOf(KeptKeys, key) >= 0 || KeptPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Forgets the progress, writes the save at once and loads the game again from its boot scene.</summary>
    public static void Run(Runtime runtime)
    {
        var settings = runtime.Settings;
        foreach (var key in settings.Keys.Where(k => !Keeps(k)).ToList()) settings.DeleteKey(key);
        settings.Save();
        runtime.Time.Paused = false;
        Log.Info("Progress reset: the game starts again from the first level; consent answers, purchases and preferences are kept.");
        // the scene's values are read from the save as it loads, so a fresh load starts from what is left;
        // the old scene's writers would save its start-up values over that
        SaveData.UnregisterAll();
        runtime.Scenes.LoadScene(0);
    }
}
