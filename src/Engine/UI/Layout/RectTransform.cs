using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The rectangle of a UI node, laid out inside its parent's rectangle: the anchors pick a point or a band of
/// the parent (fractions from its lower-left corner), the size delta adds to the band's size, the pivot is the
/// point of this rectangle (fractions) that the anchored position places relative to the anchors.
/// Local coordinates have their origin at the pivot. The object's <see cref="Transform"/> scale scales the
/// rectangle about its pivot; its position mirrors the rectangle's centre in canvas units, and a position
/// written by code (an instantiation at a point, a position tween) moves the rectangle there.
/// </summary>
public sealed class RectTransform : Component, ICloneCallback
{
    [Authored] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 anchoredPosition;
    [Authored] private Vector2 sizeDelta = new(100f, 100f);

    // the transform's local position as this node last left it; any other value was written by code
    private Vector3 mirroredLocal;

    /// <summary>The object's rectangle transform, added when missing.</summary>
    public static RectTransform Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>Lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    /// <summary>Upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    /// <summary>The point of the rectangle (fractions of its size) that is placed and scaled about.</summary>
    public Vector2 Pivot { get => pivot; set => pivot = value; }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>What is added to the size of the band between the anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>The canvas this node belongs to (itself when it carries one), or none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The layout of this node, computed from the chain of parents.</summary>
    public UiLayout Layout => ComputeLayout(ParentLayout(Transform));

    /// <summary>The rectangle in local units (origin at the pivot).</summary>
    public Rect Rect => Layout.LocalRect;

    /// <summary>The rectangle in canvas units (origin at the canvas's lower left).</summary>
    public Rect CanvasRect => Layout.CanvasRect;

    /// <summary>The size in local units; setting it changes the size delta so that the anchors keep their band.</summary>
    public Vector2 Size
    {
        get => Layout.LocalRect.Size;
        set => sizeDelta += value - Size;
    }

    /// <summary>The pivot's position in the parent's local units (the parent's pivot is the origin).</summary>
    public Vector2 LocalPosition
    {
        get => PivotInParent(ParentLayout(Transform).LocalRect);
        set => anchoredPosition += value - LocalPosition;
    }

    /// <summary>The pivot's position in canvas units.</summary>
    public Vector2 CanvasPosition
    {
        get => Layout.Origin;
        set
        {
            var parent = ParentLayout(Transform);
            anchoredPosition += parent.CanvasToLocal(value) - parent.CanvasToLocal(Layout.Origin);
        }
    }

    /// <summary>A local point as a canvas point.</summary>
    public Vector2 LocalPointToCanvasPoint(Vector2 local) => Layout.LocalToCanvas(local);

    /// <summary>A canvas point as a local point.</summary>
    public Vector2 CanvasPointToLocalPoint(Vector2 canvas) => Layout.CanvasToLocal(canvas);

    /// <summary>A window pixel (top-left origin, y down) as a local point, through the runtime's screen fit.</summary>
    public Vector2 ScreenPointToLocalPoint(Vector2 windowPixel) =>
        CanvasPointToLocalPoint(UiSystem.Of(Runtime).Screen.WindowToCanvas(windowPixel));

    /// <summary>
    /// A window pixel as a local point; true when it falls inside this rectangle (the point is given either way).
    /// </summary>
    public bool ScreenPointToLocalPointInRectangle(Vector2 windowPixel, out Vector2 local)
    {
        var layout = Layout;
        local = layout.CanvasToLocal(UiSystem.Of(Runtime).Screen.WindowToCanvas(windowPixel));
        return layout.LocalRect.Contains(local);
    }

    /// <summary>A local point as a window pixel.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 local) =>
        UiSystem.Of(Runtime).Screen.CanvasToWindow(LocalPointToCanvasPoint(local));

    /// <summary>True when a canvas point lies inside the rectangle (edges included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvas) => Layout.CanvasRect.Contains(canvas);

    /// <summary>True when a window pixel lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 windowPixel) => ScreenPointToLocalPointInRectangle(windowPixel, out _);

    /// <summary>This node's layout inside a parent layout (a canvas carrier always covers the whole canvas).</summary>
    internal UiLayout ComputeLayout(in UiLayout parent) => ComputeLayout(parent, SceneObject.GetComponent<Canvas>() != null);

    private UiLayout ComputeLayout(in UiLayout parent, bool isCanvas)
    {
        if (isCanvas) return UiLayout.CanvasRoot;
        var p = parent.LocalRect;
        var size = p.Size * (anchorMax - anchorMin) + sizeDelta;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var scale = parent.Scale * new Vector2(s.X, s.Y);
        var origin = parent.LocalToCanvas(PivotInParent(p));
        return new UiLayout(origin, scale, local);
    }

    private Vector2 PivotInParent(Rect parentLocal)
    {
        var reference = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentLocal.Min + parentLocal.Size * reference + anchoredPosition;
    }

    /// <summary>
    /// The layout children of <paramref name="t"/>'s parent are placed in: the nearest ancestor with a
    /// rectangle; plain objects in between pass their parent's layout through; with none, the whole canvas.
    /// </summary>
    internal static UiLayout ParentLayout(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var rt = p.SceneObject.GetComponent<RectTransform>();
            if (rt != null) return rt.Layout;
            if (p.SceneObject.GetComponent<Canvas>() != null) return UiLayout.CanvasRoot;
        }
        return UiLayout.CanvasRoot;
    }

    /// <summary>
    /// Keeps the transform's position and this rectangle in step: a local position written by code since the
    /// last sync (an instantiation at a point, a position tween, a re-parenting that keeps the world pose)
    /// moves the rectangle's centre there; otherwise the transform is set to the rectangle's centre.
    /// Returns the layout after the sync so that a tree walk can pass it on.
    /// </summary>
    internal UiLayout Sync(in UiLayout parent, bool isCanvas)
    {
        var t = Transform;
        var layout = ComputeLayout(parent, isCanvas);
        if (t.LocalPosition != mirroredLocal && !isCanvas)
        {
            var now = t.Position;
            var centre = layout.LocalToCanvas(layout.LocalRect.Center);
            anchoredPosition += parent.CanvasToLocal(new Vector2(now.X, now.Y)) - parent.CanvasToLocal(centre);
            layout = ComputeLayout(parent, isCanvas);
        }
        var c = layout.LocalToCanvas(layout.LocalRect.Center);
        var target = new Vector3(c.X, c.Y, 0f);
        if (Vector3.DistanceSquared(t.Position, target) > 1e-6f) t.Position = target;
        mirroredLocal = t.LocalPosition;
        return layout;
    }

    void ICloneCallback.OnCloned(Component copy)
    {
        // the copy's transform starts with this one's local position, which is not a move made by code
        ((RectTransform)copy).mirroredLocal = Transform.LocalPosition;
    }
}
