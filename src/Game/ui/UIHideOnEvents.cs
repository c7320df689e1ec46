using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// Fades a screen out and back in on two named events (the kill trees raise "HideHUD" when their kill view
/// opens and "ShowHUD" when they hand the run back), through a canvas group on the same object.
/// </summary>
public class UIHideOnEvents : Component
{
    /// <summary>The event that hides the screen.</summary>
    public string hideEvent = "HideHUD";

    /// <summary>The event that shows it again.</summary>
    public string showEvent = "ShowHUD";

    [Transient] private CanvasGroup? group;

    protected override void OnCreate()
    {
        group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        EventProvider.RegisterEvent(hideEvent, Hide);
        EventProvider.RegisterEvent(showEvent, Show);
    }

    protected override void OnDestroyed()
    {
        EventProvider.UnregisterEvent(hideEvent, Hide);
        EventProvider.UnregisterEvent(showEvent, Show);
    }

    private void Hide()
    {
        if (group != null) group.Alpha = 0f;
    }

    private void Show()
    {
        if (group != null) group.Alpha = 1f;
    }
}
