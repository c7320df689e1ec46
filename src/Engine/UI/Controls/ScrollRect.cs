using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// A scroll view: dragging moves the content rectangle inside the viewport (the scroll view's own rectangle
/// when none is set), kept so that the content always covers the viewport on each scrolling axis; content
/// smaller than the viewport on an axis does not move on it. The normalised position is 0 at the left and
/// bottom edges of the content and 1 at the right and top edges.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Authored] private RectTransform? content;
    [Authored] private RectTransform? viewport;
    [Authored] private bool horizontal = true;
    [Authored] private bool vertical = true;
    [Authored] private Vector2WiredEvent onValueChanged = new();

    private Vector2 dragPointerStart;
    private Vector2 dragContentStart;

    /// <summary>The rectangle that scrolls.</summary>
    public RectTransform? Content { get => content; set => content = value; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when none is set.</summary>
    public RectTransform Viewport
    {
        get => viewport is { IsDestroyed: false } v ? v : RectTransform.Of(SceneObject);
        set => viewport = value;
    }

    /// <summary>Whether dragging scrolls sideways.</summary>
    public bool Horizontal { get => horizontal; set => horizontal = value; }

    /// <summary>Whether dragging scrolls up and down.</summary>
    public bool Vertical { get => vertical; set => vertical = value; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public Vector2WiredEvent OnValueChanged => onValueChanged;

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// Where the viewport is over the content: x 0 shows its left edge, 1 its right edge; y 0 its bottom,
    /// 1 its top. An axis on which the content fits inside the viewport reads 0.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (content is not { IsDestroyed: false } c) return Vector2.Zero;
            var view = Viewport.CanvasRect;
            var r = c.CanvasRect;
            float spanX = r.Width - view.Width, spanY = r.Height - view.Height;
            return new Vector2(spanX > 0f ? Mathx.Clamp01((view.X - r.X) / spanX) : 0f, spanY > 0f ? Mathx.Clamp01((view.Y - r.Y) / spanY) : 0f);
        }
        set
        {
            if (content is not { IsDestroyed: false } c) return;
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"Scroll view '{Name}' ignored a position that is not a number.");
                return;
            }
            var view = Viewport.CanvasRect;
            var r = c.CanvasRect;
            float spanX = r.Width - view.Width, spanY = r.Height - view.Height;
            var target = new Vector2(
                spanX > 0f ? view.X - Mathx.Clamp01(value.X) * spanX : r.X,
                spanY > 0f ? view.Y - Mathx.Clamp01(value.Y) * spanY : r.Y);
            MoveContentBy(target - r.Min);
        }
    }

    /// <summary>The horizontal part of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    /// <summary>The vertical part of <see cref="NormalizedPosition"/>.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    /// <summary>Moves the content by a canvas offset along the axes this view scrolls (a mouse wheel), kept inside its limits.</summary>
    public void Scroll(Vector2 canvasDelta)
    {
        if (!float.IsFinite(canvasDelta.X) || !float.IsFinite(canvasDelta.Y)) return;
        MoveContentBy(new Vector2(horizontal ? canvasDelta.X : 0f, vertical ? canvasDelta.Y : 0f));
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is not { IsDestroyed: false } c) return;
        IsDragging = true;
        // the content follows the finger from where the drag began, so the threshold causes no jump
        dragPointerStart = eventData.Position;
        dragContentStart = c.CanvasRect.Min;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || content is not { IsDestroyed: false } c) return;
        var d = eventData.Position - dragPointerStart;
        var target = dragContentStart + new Vector2(horizontal ? d.X : 0f, vertical ? d.Y : 0f);
        MoveContentBy(target - c.CanvasRect.Min);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc/>
    protected internal override void OnDisabled() => IsDragging = false;

    /// <summary>Moves the content by a canvas offset, then keeps it covering the viewport, and notifies on a change.</summary>
    private void MoveContentBy(Vector2 canvasDelta)
    {
        if (content is not { IsDestroyed: false } c) return;
        var view = Viewport.CanvasRect;
        var r = c.CanvasRect;
        var before = r.Min;
        var min = before + canvasDelta;
        min.X = r.Width > view.Width ? Math.Clamp(min.X, view.XMax - r.Width, view.X) : before.X;
        min.Y = r.Height > view.Height ? Math.Clamp(min.Y, view.YMax - r.Height, view.Y) : before.Y;
        if (min == before) return;
        var parent = RectTransform.ParentLayout(c.Transform);
        c.AnchoredPosition += parent.CanvasToLocal(min) - parent.CanvasToLocal(before);
        onValueChanged.Invoke(NormalizedPosition);
    }
}
