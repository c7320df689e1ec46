using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The button that moves the top open consent screen along, for the keyboard (Enter) and the autoplay bot:
/// accept on the welcome screen, play on the paywall, done or not-now on the others, close on the banner.
/// </summary>
public static class ConsentButtons
{
    private static readonly string[] MainButtons = { "AcceptAll", "RandomAds", "Done", "Deny", "Close" };

    /// <summary>The top consent screen's main button, if a consent screen is open and shows one.</summary>
    public static Button? Main()
    {
        var views = View.ActiveViews;
        if (views.Count == 0) return null;
        var top = views[views.Count - 1];
        if (top.IsDestroyed) return null;
        foreach (var name in MainButtons)
        {
            var t = top.Transform.FindDeepChild(name);
            if (t == null || !t.SceneObject.ActiveInHierarchy) continue;
            if (t.SceneObject.GetComponent<Button>() is { } button && button.IsInteractable()) return button;
        }
        return null;
    }

    /// <summary>The canvas rectangle of <see cref="Main"/>.</summary>
    public static bool MainRect(out Rect rect)
    {
        rect = default;
        var button = Main();
        if (button == null) return false;
        rect = RectTransform.Of(button.SceneObject).CanvasRect;
        return true;
    }
}
