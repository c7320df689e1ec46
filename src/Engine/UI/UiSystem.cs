using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The UI's engine service: the window fit (<see cref="Screen"/>), the pointer input path, the event system
/// and the list of live canvases in paint order. At the input phase of each frame it takes the frame's
/// pointer samples and dispatches them; after the frame's updates it keeps the UI objects' transform
/// positions in step with their rectangles.
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    private readonly List<Canvas> canvases = new();

    private UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        Events = new UiEventSystem(this);
    }

    /// <summary>The runtime's UI system, added to it on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetSystem<UiSystem>() ?? runtime.AddSystem(new UiSystem(runtime));

    /// <summary>The runtime this system serves.</summary>
    public Runtime Runtime { get; }

    /// <summary>The window size and the canvas fit.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Where pointer samples are queued for the next frame.</summary>
    public PointerInput Input { get; } = new();

    /// <summary>Pointer event dispatch.</summary>
    public UiEventSystem Events { get; }

    /// <summary>Live canvases, bottom first (ascending sort order, then in the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Raised on every press, whether or not it hit any UI: the pointer id and the canvas point.</summary>
    public event Action<int, Vector2>? PointerDownAnywhere;

    /// <summary>Canvas units the content of a scroll view moves per notch of a mouse wheel.</summary>
    public const float WheelStep = 160f;

    /// <summary>
    /// A mouse wheel turned over a canvas point: the scroll view on top there moves its content (a turn up,
    /// positive, shows what is above), or the paged view there turns a page (down for the next one). True
    /// when a view took it.
    /// </summary>
    public bool Wheel(Vector2 canvasPoint, float notches)
    {
        if (notches == 0f || !float.IsFinite(notches)) return false;
        Component? best = null;
        int bestOrder = int.MinValue;
        void Consider(Component view, RectTransform area)
        {
            if (!view.IsActiveAndEnabled || !area.ContainsCanvasPoint(canvasPoint)) return;
            int order = view.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.SortOrder ?? 0;
            if (order < bestOrder) return;
            bestOrder = order;
            best = view;
        }
        foreach (var view in Runtime.FindObjectsOfType<ScrollRect>()) Consider(view, view.Viewport);
        foreach (var pages in Runtime.FindObjectsOfType<PageScroller>()) Consider(pages, RectTransform.Of(pages.SceneObject));
        switch (best)
        {
            case ScrollRect view:
                view.Scroll(new Vector2(0f, -notches * WheelStep));
                return true;
            case PageScroller pages:
                int next = Math.Clamp(pages.CurrentPage + (notches < 0f ? 1 : -1), 0, Math.Max(0, pages.PageCount - 1));
                if (next != pages.CurrentPage) pages.ChangePage(next);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Any button was clicked (after its own listeners ran): the game's click sound listens here.</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button)
    {
        try
        {
            ButtonClicked?.Invoke(button);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(ButtonClicked));
        }
    }

    /// <summary>The topmost raycast-target graphic at a canvas point, or none.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var o = c.SceneObject;
            var hit = RaycastNode(o, UiLayout.CanvasRoot, GroupState.Above(o), canvasPoint, isRoot: true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? RaycastNode(SceneObject o, in UiLayout parentLayout, GroupState parentGroup, Vector2 point, bool isRoot)
    {
        if (!o.ActiveSelf) return null;
        if (!isRoot && o.GetComponent<Canvas>() != null) return null; // a canvas of its own is raycast in its own order
        var group = parentGroup.Apply(o);
        var rt = o.GetComponent<RectTransform>();
        var layout = rt != null ? rt.ComputeLayout(parentLayout) : parentLayout;
        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !layout.CanvasRect.Contains(point)) return null;
        var kids = o.Transform.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(kids[i].SceneObject, layout, group, point, isRoot: false);
            if (hit != null) return hit;
        }
        if (!group.BlocksRaycasts) return null;
        var cs = o.Components;
        for (int i = cs.Count - 1; i >= 0; i--)
        {
            if (cs[i] is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.HitTest(layout.CanvasRect, point)) return g;
        }
        return null;
    }

    /// <summary>Brings every live UI object's transform position in step with its rectangle (see <see cref="RectTransform"/>).</summary>
    public void SyncLayout()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled) SyncNode(c.SceneObject, UiLayout.CanvasRoot, isRoot: true);
        }
    }

    private static void SyncNode(SceneObject o, in UiLayout parentLayout, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // this walk visits every UI node every frame: one pass over the node's components finds both
        Canvas? canvas = null;
        RectTransform? rt = null;
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.IsDestroyed) continue;
            if (c is Canvas k) canvas ??= k;
            else if (c is RectTransform r) rt ??= r;
        }
        if (!isRoot && canvas != null) return;
        var layout = rt != null ? rt.Sync(parentLayout, isCanvas: canvas != null) : parentLayout;
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) SyncNode(kids[i].SceneObject, layout, isRoot: false);
    }

    void IRuntimeSystem.OnInput()
    {
        Input.BeginFrame();
        var samples = Input.ThisFrame;
        if (samples.Count == 0) return;
        SyncLayout();
        // the developer panel lies over every canvas: its presses never reach what is under it
        var debug = Runtime.GetSystem<DebugGui>();
        for (int i = 0; i < samples.Count; i++)
            if (debug == null || !debug.Claims(samples[i])) Events.Process(samples[i]);
    }

    void IRuntimeSystem.OnLateUpdate() => SyncLayout();

    internal void RaisePointerDownAnywhere(int pointerId, Vector2 position)
    {
        try
        {
            PointerDownAnywhere?.Invoke(pointerId, position);
        }
        catch (Exception e)
        {
            Log.Exception(e, "PointerDownAnywhere listener");
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        int at = canvases.Count;
        while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder) at--;
        canvases.Insert(at, canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged()
    {
        // a stable insertion sort keeps enabling order among equal sort orders
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i;
            while (j > 0 && canvases[j - 1].SortOrder > c.SortOrder)
            {
                canvases[j] = canvases[j - 1];
                j--;
            }
            canvases[j] = c;
        }
    }
}
