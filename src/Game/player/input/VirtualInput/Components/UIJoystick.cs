using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.VirtualInput.Components;

/// <summary>
/// A virtual stick on a UI rectangle: the finger that presses it owns it until it lifts, the knob follows
/// that finger within <see cref="Radius"/> of the stick centre, and the stick writes whether it is held to
/// <see cref="releaseButton"/> and its deflection (each component in -1..1, length at most 1) to
/// <see cref="axis"/>. The knob (<see cref="handle"/>) and the base (<see cref="background"/>) must be
/// direct children of the stick's rectangle, so their local positions share the stick's local units.
/// </summary>
public class UIJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob that follows the finger.</summary>
    public RectTransform? handle;

    /// <summary>The base drawn around the stick centre.</summary>
    public RectTransform? background;

    /// <summary>When set, <see cref="radius"/> is a fraction of the screen width.</summary>
    public bool radiusIsScreenPercent;

    /// <summary>The stick's travel, in the stick's local units or as a fraction of the screen width.</summary>
    public float radius = 100f;

    /// <summary>The stick centre jumps to where the finger touches down.</summary>
    public bool dynamic;

    /// <summary>The stick centre is dragged along when the finger goes beyond the travel.</summary>
    public bool floating;

    /// <summary>True while the stick is held.</summary>
    public BoolData? releaseButton;

    /// <summary>The normalised deflection.</summary>
    public Vector2Data? axis;

    /// <summary>Rest position of the stick centre, taken at creation.</summary>
    protected Vector3 startPosition;

    /// <summary>The current stick centre, in the stick's local coordinates.</summary>
    protected Vector2 referencePosition;

    /// <summary>The stick's own rectangle.</summary>
    protected RectTransform? rectTransform;

    /// <summary>True while a pointer owns the stick.</summary>
    protected bool touching;

    /// <summary>The id of the owning pointer.</summary>
    protected int currentPointerId;

    private bool warnedRadius;

    /// <summary>
    /// The travel in the stick's local units. A screen fraction is taken of the canvas width, since pointer
    /// positions and the stick's local coordinates are in canvas units, not window pixels.
    /// </summary>
    public float Radius => radiusIsScreenPercent ? radius * Screen.ReferenceResolution.X : radius;

    /// <summary>The current stick centre, in the stick's local coordinates.</summary>
    public Vector2 ReferencePosition => referencePosition;

    /// <summary>True while a pointer owns the stick.</summary>
    public bool IsTouching => touching;

    /// <summary>Sets the travel (for designer-bound events).</summary>
    public void DynamicSetRadiusValue(float dynamicadius) => radius = dynamicadius;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        rectTransform = RectTransform.Of(SceneObject);
        var rest = handle != null ? handle.LocalPosition : Vector2.Zero;
        referencePosition = rest;
        startPosition = new Vector3(rest.X, rest.Y, 0f);
        touching = false;
        if (handle == null) Log.Warning($"{GetType().Name} '{Name}' has no handle; the knob will not move.");
        if (releaseButton == null) Log.Warning($"{GetType().Name} '{Name}' has no releaseButton data; its press is not reported.");
        if (axis == null) Log.Warning($"{GetType().Name} '{Name}' has no axis data; its deflection is not reported.");
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        referencePosition = new Vector2(startPosition.X, startPosition.Y);
        if (background != null) background.LocalPosition = referencePosition;
        ResetJoystick();
    }

    /// <summary>A finger touches the stick: it takes the stick unless another finger holds it.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (touching) return;
        touching = true;
        currentPointerId = eventData.PointerId;
        if (releaseButton != null) releaseButton.Value = true;
        if (dynamic)
        {
            referencePosition = ToLocal(eventData);
            Reposition(Vector2.Zero);
        }
    }

    /// <summary>The owning finger lifts: the stick returns to rest. Other fingers' releases are ignored.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (touching && eventData.PointerId == currentPointerId) ResetJoystick();
    }

    /// <summary>Puts the knob back on the stick centre, releases the button and zeroes the axis; the base stays.</summary>
    protected virtual void ResetJoystick()
    {
        if (handle != null) handle.LocalPosition = referencePosition;
        if (releaseButton != null) releaseButton.Value = false;
        if (axis != null) axis.Value = Vector2.Zero;
        touching = false;
    }

    /// <summary>The owning finger moves: the knob follows within the travel and the axis is written.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!touching || eventData.PointerId != currentPointerId) return;
        var p = ToLocal(eventData);
        var d = p - referencePosition;
        float dist = d.Length();
        float r = Radius;
        if (!HasUsableRadius(r))
        {
            // no travel: the stick reads as held but not deflected rather than writing NaN
            if (axis != null) axis.Value = Vector2.Zero;
            Reposition(Vector2.Zero);
            return;
        }
        var k = SafeNormalize(d) * Math.Clamp(dist, 0f, r);
        if (axis != null) axis.Value = k / r;
        if (floating && dist > r) referencePosition = Vector2.Lerp(p, referencePosition, r / dist);
        Reposition(k);
    }

    /// <summary>Places the base on the stick centre and the knob at an offset from it.</summary>
    protected void Reposition(Vector2 offset)
    {
        if (handle != null) handle.LocalPosition = referencePosition + offset;
        if (background != null) background.LocalPosition = referencePosition;
    }

    /// <summary>A pointer's canvas position in the stick's local rectangle coordinates.</summary>
    protected Vector2 ToLocal(PointerEventData eventData) =>
        (rectTransform ??= RectTransform.Of(SceneObject)).CanvasPointToLocalPoint(eventData.Position);

    /// <summary>True when the travel is a positive number; otherwise warns once.</summary>
    protected bool HasUsableRadius(float r)
    {
        if (r > 0f && float.IsFinite(r)) return true;
        if (!warnedRadius)
        {
            warnedRadius = true;
            Log.Warning($"{GetType().Name} '{Name}' has a travel radius of {r}; the stick is not deflected.");
        }
        return false;
    }

    /// <summary>The unit vector along v, or zero for a zero vector.</summary>
    protected static Vector2 SafeNormalize(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector2.Zero;
    }
}
