namespace Skyhook.Engine.UI;

/// <summary>
/// The root of a UI tree. Every canvas is laid out at the 1080x1920 reference resolution, origin at the
/// bottom left, and fitted into the window by <see cref="Screen"/>; its rectangle is the whole canvas.
/// Canvases paint in ascending <see cref="SortOrder"/> (equal orders in the order they were enabled), so a
/// higher order is on top and is hit first. A canvas below another canvas is its own root.
/// </summary>
public sealed class Canvas : Component
{
    [Authored] private int sortOrder;

    /// <summary>Paint and hit order among canvases: higher is on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (IsActiveAndEnabled) UiSystem.Of(Runtime).CanvasOrderChanged();
        }
    }

    /// <summary>The canvas's own rectangle transform (added at creation when missing).</summary>
    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The canvas's rectangle: the whole reference resolution, in canvas units.</summary>
    public Rect Rect => UiLayout.CanvasRoot.LocalRect;

    /// <inheritdoc/>
    protected internal override void OnCreate() => RectTransform.Of(SceneObject);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => UiSystem.Of(Runtime).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Runtime.GetSystem<UiSystem>()?.Unregister(this);
}
