using Skyhook.Engine;

/// <summary>
/// The pause menu (Esc, the pause button, or the window losing focus): holds the game still while it shows,
/// with resume, settings and quit.
/// </summary>
public class UIPauseMenu : Component
{
    /// <summary>The menu shown and hidden.</summary>
    public SceneObject? panel;

    /// <summary>The scene's pause menu, if there is one.</summary>
    public static UIPauseMenu? Find(Runtime runtime) => runtime.FindObjectOfType<UIPauseMenu>(includeInactive: true);

    /// <summary>True while the menu shows.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>Opens the menu and holds the game (nothing happens while consent screens are up: they wait anyway).</summary>
    public void Open()
    {
        if (panel == null || IsOpen) return;
        panel.SetActive(true);
        Time.Paused = true;
    }

    /// <summary>Closes the menu (and the settings panel over it) and lets the game go on.</summary>
    public void Resume()
    {
        if (panel == null) return;
        UISettingsPanel.Find(Runtime)?.Close();
        panel.SetActive(false);
        Time.Paused = false;
    }

    /// <summary>Esc: opens the menu, or closes the settings panel or the menu.</summary>
    public void Back()
    {
        var settings = UISettingsPanel.Find(Runtime);
        if (settings is { IsOpen: true }) settings.Close();
        else if (IsOpen) Resume();
        else Open();
    }

    /// <summary>Opens the settings panel over the menu.</summary>
    public void OpenSettings() => UISettingsPanel.Find(Runtime)?.Open();

    /// <summary>Ends the game (saved as at any exit).</summary>
    public void Quit() => Runtime.Quit();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (IsOpen) Time.Paused = false;
    }
}
