using Skyhook.Engine;

/// <summary>
/// The settings' "reset progress": asks first on a confirmation panel, then forgets the progress
/// (<see cref="ProgressReset"/>) and closes the menus over the new start.
/// </summary>
public class ResetProgressButton : Component
{
    /// <summary>The confirmation panel.</summary>
    public SceneObject? confirmPanel;

    /// <summary>True while the confirmation shows.</summary>
    public bool IsAsking => confirmPanel != null && confirmPanel.ActiveInHierarchy;

    /// <summary>Shows the confirmation.</summary>
    public void Ask() => confirmPanel?.SetActive(true);

    /// <summary>Hides the confirmation; nothing is reset.</summary>
    public void Cancel() => confirmPanel?.SetActive(false);

    /// <summary>Resets the progress and closes the settings and the pause menu.</summary>
    public void Confirm()
    {
        Cancel();
        UIPauseMenu.Find(Runtime)?.Resume();
        ProgressReset.Run(Runtime);
    }
}
