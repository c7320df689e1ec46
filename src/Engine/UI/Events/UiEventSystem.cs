using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// Turns pointer samples into UI events. Each sample is raycast against the canvases (topmost graphic first)
/// and delivered to the nearest handler of each kind on the hit object or its ancestors: down, up and click
/// to the press, begin-drag, drag and end-drag to the object that took the drag, enter and exit to every
/// object of the hovered chain as the pointer moves. Every pointer id is followed on its own.
/// Pointer 0 is the mouse and keeps hovering after a release; other ids are fingers and leave at release.
/// </summary>
public sealed class UiEventSystem
{
    private readonly UiSystem ui;
    private readonly Dictionary<int, PointerState> pointers = new();
    private List<SceneObject> chainScratch = new();

    private sealed class PointerState(int id)
    {
        public readonly PointerEventData Data = new(id);
        public List<SceneObject> Hovered = new();
    }

    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag, Enter, Exit }

    internal UiEventSystem(UiSystem ui) => this.ui = ui;

    /// <summary>How far (canvas units) a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object last selected by a control (for focus-like behaviour); none at first.</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>The state of a pointer id that has been seen, or none.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var s) ? s.Data : null;

    /// <summary>True when the pointer's latest position is over a raycast target.</summary>
    public bool IsPointerOverUi(int pointerId) => GetPointer(pointerId)?.CurrentRaycast != null;

    /// <summary>Handles one pointer sample now.</summary>
    public void Process(PointerSample sample)
    {
        if (!float.IsFinite(sample.Position.X) || !float.IsFinite(sample.Position.Y))
        {
            Log.Warning($"Pointer {sample.PointerId} {sample.Action} ignored: position {sample.Position} is not a number.");
            return;
        }
        if (!pointers.TryGetValue(sample.PointerId, out var state))
        {
            state = new PointerState(sample.PointerId);
            pointers.Add(sample.PointerId, state);
            state.Data.Position = sample.Position;
        }
        switch (sample.Action)
        {
            case PointerAction.Down: Press(state, sample.Position); break;
            case PointerAction.Move: Move(state, sample.Position); break;
            case PointerAction.Up: Release(state, sample.Position); break;
        }
    }

    private void Track(PointerState state, Vector2 position)
    {
        var d = state.Data;
        d.Delta = position - d.Position;
        d.Position = position;
        d.ScreenPosition = ui.Screen.CanvasToWindow(position);
        d.CurrentRaycast = ui.Raycast(position);
        UpdateHover(state, d.CurrentRaycast);
    }

    private void Press(PointerState state, Vector2 position)
    {
        var d = state.Data;
        // a press while still pressed means the host lost a release: end the old press first, with no
        // click, since where the finger really left is unknown
        if (d.IsPressed)
        {
            d.ClickTarget = null;
            Release(state, d.Position);
        }
        Track(state, position);
        d.Delta = Vector2.Zero;
        d.PressPosition = position;
        d.IsPressed = true;
        d.Dragging = false;
        d.PressRaycast = d.CurrentRaycast;
        var start = d.CurrentRaycast?.SceneObject;
        var down = FindHandler(start, Kind.Down);
        d.ClickTarget = FindHandler(start, Kind.Click);
        d.PointerPress = down ?? d.ClickTarget;
        d.PointerDrag = FindDragTarget(start);
        if (down != null) Send(down, Kind.Down, d);
        ui.RaisePointerDownAnywhere(d.PointerId, position);
    }

    private void Move(PointerState state, Vector2 position)
    {
        var d = state.Data;
        Track(state, position);
        if (!d.IsPressed || d.PointerDrag == null) return;
        if (!d.Dragging && Vector2.Distance(position, d.PressPosition) >= DragThreshold)
        {
            d.Dragging = true;
            // dragging something other than what took the press (a list under a button) is no click
            if (d.PointerDrag != d.PointerPress) d.ClickTarget = null;
            Send(d.PointerDrag, Kind.BeginDrag, d);
        }
        if (d.Dragging && d.PointerDrag != null) Send(d.PointerDrag, Kind.Drag, d);
    }

    private void Release(PointerState state, Vector2 position)
    {
        var d = state.Data;
        Track(state, position);
        if (d.IsPressed)
        {
            var up = FindHandler(d.PressRaycast?.SceneObject, Kind.Up);
            if (up != null) Send(up, Kind.Up, d);
            var click = FindHandler(d.CurrentRaycast?.SceneObject, Kind.Click);
            if (click != null && click == d.ClickTarget) Send(click, Kind.Click, d);
            if (d.Dragging && d.PointerDrag != null) Send(d.PointerDrag, Kind.EndDrag, d);
        }
        d.IsPressed = false;
        d.Dragging = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.PressRaycast = null;
        d.ClickTarget = null;
        if (d.PointerId != 0)
        {
            d.CurrentRaycast = null;
            UpdateHover(state, null);
        }
    }

    private void UpdateHover(PointerState state, Graphic? hit)
    {
        var chain = chainScratch;
        chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) chain.Add(t.SceneObject);
        var old = state.Hovered;
        var d = state.Data;
        for (int i = 0; i < old.Count; i++)
            if (!chain.Contains(old[i]) && !old[i].IsDestroyed) Send(old[i], Kind.Exit, d);
        for (int i = 0; i < chain.Count; i++)
            if (!old.Contains(chain[i])) Send(chain[i], Kind.Enter, d);
        old.Clear();
        state.Hovered = chain;
        chainScratch = old;
    }

    private static SceneObject? FindHandler(SceneObject? start, Kind kind)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (Handles(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    private static SceneObject? FindDragTarget(SceneObject? start)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (Handles(o, Kind.Drag) || Handles(o, Kind.BeginDrag) || Handles(o, Kind.EndDrag)) return o;
        }
        return null;
    }

    private static bool Handles(SceneObject o, Kind kind)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].IsActiveAndEnabled && Implements(cs[i], kind)) return true;
        return false;
    }

    private static bool Implements(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        Kind.Enter => c is IPointerEnterHandler,
        _ => c is IPointerExitHandler,
    };

    /// <summary>Delivers one event to every live handler of its kind on one object; a failing handler is logged.</summary>
    private static void Send(SceneObject o, Kind kind, PointerEventData d)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.IsActiveAndEnabled || !Implements(c, kind)) continue;
            d.Reset();
            try
            {
                switch (kind)
                {
                    case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
                    case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
                    case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
                    case Kind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
                    case Kind.Drag: ((IDragHandler)c).OnDrag(d); break;
                    case Kind.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
                    case Kind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(d); break;
                    default: ((IPointerExitHandler)c).OnPointerExit(d); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.{kind} on '{c.Name}'");
            }
        }
    }
}
