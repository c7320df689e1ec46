using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// Marks the button that moves a screen along (accept, done, resume, not now): the one Enter and Space
/// press from the keyboard, and the one the autoplay bot answers. With several screens open, the one
/// drawn on top wins.
/// </summary>
public class UIMainButton : Component
{
    private static readonly List<UIMainButton> live = new();

    static UIMainButton() => ProcessState.Register(live.Clear);

    /// <inheritdoc/>
    protected override void OnEnabled() => live.Add(this);

    /// <inheritdoc/>
    protected override void OnDisabled() => live.Remove(this);

    /// <summary>The main button of the top screen that shows one, or none.</summary>
    public static Button? Top()
    {
        Button? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < live.Count; i++)
        {
            var m = live[i];
            if (m.IsDestroyed || !m.SceneObject.ActiveInHierarchy) continue;
            if (m.GetComponent<Button>() is not { } button || !button.IsInteractable()) continue;
            int order = m.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.SortOrder ?? 0;
            if (order <= bestOrder) continue;
            bestOrder = order;
            best = button;
        }
        return best;
    }

    /// <summary>The canvas rectangle of <see cref="Top"/>.</summary>
    public static bool TopRect(out Rect rect)
    {
        rect = default;
        var button = Top();
        if (button == null) return false;
        rect = RectTransform.Of(button.SceneObject).CanvasRect;
        return true;
    }
}
