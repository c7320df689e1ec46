using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The settings panel's fullscreen switch, the same as F11: it stores the choice under "Window.Fullscreen"
/// (1 or 0), which the window follows, and shows whatever the window is, F11 included.
/// </summary>
public class FullscreenButton : SettingsSwitchButton
{
    /// <summary>The settings key of the fullscreen choice, written by this switch and by F11.</summary>
    public const string FullscreenKey = "Window.Fullscreen";

    private bool shown;

    /// <summary>Whether the window is (or is to be) fullscreen.</summary>
    public static bool IsFullscreen(Runtime runtime) => runtime.Settings.GetInt(FullscreenKey, 0) == 1;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        shown = IsFullscreen(Runtime);
        ShowState(shown);
        GetComponent<Button>()?.OnClick.AddListener(Toggle);
    }

    /// <summary>Flips fullscreen.</summary>
    public void Toggle()
    {
        Runtime.Settings.SetInt(FullscreenKey, IsFullscreen(Runtime) ? 0 : 1);
        OnUpdate();
    }

    // F11 changes the window behind the panel's back
    protected override void OnUpdate()
    {
        bool now = IsFullscreen(Runtime);
        if (now == shown) return;
        shown = now;
        ShowState(now);
    }
}
