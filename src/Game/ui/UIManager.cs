using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The screen manager on the canvas root: shows and hides its direct child panels by object name, and
/// makes the whole interface visible or invisible through the root's canvas group.
/// </summary>
public class UIManager : Singleton<UIManager>
{
    /// <summary>The canvas group on this object (added at creation when missing).</summary>
    [Transient] public CanvasGroup? canvasGroup;

    /// <summary>The direct children of the canvas root, in hierarchy order, collected at creation.</summary>
    [Transient] public List<SceneObject>? childUIs;

    /// <summary>
    /// Whether the interface shows: true while the canvas group's opacity is above 0; setting it puts the
    /// opacity to 1 or 0 and leaves every panel's own active state alone.
    /// </summary>
    public bool CanvasVisible
    {
        get => Group.Alpha > 0f;
        set => Group.Alpha = value ? 1f : 0f;
    }

    private CanvasGroup Group => canvasGroup is { IsDestroyed: false } g ? g : canvasGroup = this.GetOrAddComponent<CanvasGroup>();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _ = Group;
        CollectPanels();
    }

    /// <summary>Activates every direct child panel named exactly <paramref name="name"/> (case-sensitive).</summary>
    public void ShowUI(string name) => SetPanels(name, true);

    /// <summary>Deactivates every direct child panel named exactly <paramref name="name"/> (case-sensitive).</summary>
    public void HideUI(string name) => SetPanels(name, false);

    private void SetPanels(string name, bool active)
    {
        if (childUIs == null) CollectPanels();
        bool found = false;
        var panels = childUIs!;
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (panel.IsDestroyed || !string.Equals(panel.Name, name, StringComparison.Ordinal)) continue;
            panel.SetActive(active);
            found = true;
        }
        // a misspelt panel name in a designer wiring would otherwise fail without a trace
        if (!found) Log.Warning($"UIManager on '{Name}' has no panel named '{name}'; nothing to {(active ? "show" : "hide")}.");
    }

    private void CollectPanels()
    {
        // panels are collected once: one added to the canvas later is not managed
        var panels = childUIs ??= new List<SceneObject>();
        panels.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) panels.Add(kids[i].SceneObject);
    }
}
