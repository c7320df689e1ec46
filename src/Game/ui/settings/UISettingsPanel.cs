using Skyhook.Engine;

/// <summary>The settings panel: sound, vibration and privacy, opened from the pause menu.</summary>
public class UISettingsPanel : Component
{
    /// <summary>The panel shown and hidden (this object when left empty).</summary>
    public SceneObject? panel;

    /// <summary>The scene's settings panel, if there is one.</summary>
    public static UISettingsPanel? Find(Runtime runtime) => runtime.FindObjectOfType<UISettingsPanel>(includeInactive: true);

    /// <summary>True while the panel shows.</summary>
    public bool IsOpen => (panel ?? SceneObject).ActiveInHierarchy;

    /// <summary>Shows the panel.</summary>
    public void Open() => (panel ?? SceneObject).SetActive(true);

    /// <summary>Hides the panel.</summary>
    public void Close() => (panel ?? SceneObject).SetActive(false);
}
