using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// Builds small canvas trees from code, for overlays that belong to the platform rather than to the game's
/// content (a store's purchase sheet, a tool's panel). Positions are canvas units relative to the parent's
/// anchor point; the canvas is the 1080 x 1920 portrait reference with its origin at the bottom left.
/// </summary>
public static class UiBuilder
{
    /// <summary>A new root object with a canvas drawn at <paramref name="sortOrder"/> and a full-screen rectangle.</summary>
    public static SceneObject Canvas(string name, int sortOrder, Scene? scene = null)
    {
        var o = new SceneObject(name, scene ?? Runtime.Current?.Scenes.ActiveScene);
        int ui = Layers.NameToLayer("UI");
        if (ui >= 0) o.Layer = ui;
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A child stretched over its whole parent, filled with <paramref name="color"/> (it catches pointers).</summary>
    public static Image Fill(SceneObject parent, string name, Color color)
    {
        var o = Child(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A rounded box of a given size placed relative to the parent's anchor point.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var o = Child(parent, name, anchor, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text label that does not catch pointers.</summary>
    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var o = Child(parent, name, anchor, anchor, position, size);
        var label = o.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        Color color, Color captionColor, Action onClick)
    {
        var image = Box(parent, name, anchor, position, size, color, size.Y * 0.5f);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(image.SceneObject, "Caption", new Vector2(0.5f), Vector2.Zero, size, caption, MathF.Min(64f, size.Y * 0.42f), captionColor);
        return button;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Scene);
        o.Layer = parent.Layer;
        o.Transform.SetParent(parent.Transform, false);
        var rt = RectTransform.Of(o);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }
}
