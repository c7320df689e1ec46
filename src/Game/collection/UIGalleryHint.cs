using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// A passing line on the gallery screen that answers a tap on something that cannot be pressed (a locked
/// cell): how to get the item. Goes on the gallery's root, beside <see cref="UIGallery"/>, where the cells
/// find it.
/// </summary>
public class UIGalleryHint : Component
{
    /// <summary>The object shown for a moment (it hides itself, through a <see cref="UIAutoHide"/>).</summary>
    public SceneObject? panel;

    /// <summary>The hint's text.</summary>
    public Text? text;

    /// <summary>The last hint shown; empty before the first.</summary>
    public string Shown { get; private set; } = "";

    /// <summary>Shows <paramref name="message"/>, from the start again when a hint is already up.</summary>
    public void Show(string message)
    {
        Shown = message;
        if (text != null) text.Value = message;
        if (panel == null) return;
        panel.SetActive(false);
        panel.SetActive(true);
    }
}
