using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The state of one pointer as the UI event system sees it, handed to every handler. One instance lives per
/// pointer id and is reused, so handlers should copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The pointer's id (0 is the mouse; fingers have their own ids).</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is, in canvas units (origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer is, in window pixels (origin top left, y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer was pressed, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object that took the press (its down handler, or else its click handler); none when the press hit nothing.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The graphic hit when the pointer was pressed.</summary>
    public Graphic? PressRaycast { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The graphic under the pointer at its latest event.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over (the hit graphic's object).</summary>
    public SceneObject? PointerEnter => CurrentRaycast?.SceneObject;

    /// <summary>True once the pressed pointer moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True when a handler called <see cref="Use"/> for the event being delivered.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as handled; later handlers of the same event may check <see cref="Used"/>.</summary>
    public void Use() => Used = true;

    internal SceneObject? ClickTarget;

    internal void Reset() => Used = false;
}
