using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the control. The fill shows the
/// value (a filled image's fill amount, or else the fill rectangle's anchors) and the handle sits at it.
/// Pointer positions are read along the handle's parent rectangle (or the fill's, or the slider's own).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [Authored] private float minValue;
    [Authored] private float maxValue = 1f;
    [Authored] private float value;
    [Authored] private bool wholeNumbers;
    [Authored] private SliderDirection direction;
    [Authored] private RectTransform? fillRect;
    [Authored] private RectTransform? handleRect;
    [Authored] private FloatWiredEvent onValueChanged = new();

    /// <summary>Raised with the new value on every change (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public FloatWiredEvent OnValueChanged => onValueChanged;

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle that shows the filled part.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle of the handle.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped (and rounded when whole numbers are asked for); setting notifies on a change.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            return hi > lo ? (value - lo) / (hi - lo) : 0f;
        }
        set
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            Value = lo + (hi - lo) * Mathx.Clamp01(value);
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        Set(value, notify: false);
        UpdateVisuals();
        base.OnEnabled();
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var area = handleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
            ?? fillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
            ?? RectTransform.Of(SceneObject);
        var layout = area.Layout;
        var local = layout.CanvasToLocal(canvasPoint);
        var r = layout.LocalRect;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float size = vertical ? r.Height : r.Width;
        if (size <= 0f) return;
        float t = Mathx.Clamp01(vertical ? (local.Y - r.Y) / size : (local.X - r.X) / size);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v))
        {
            Log.Warning($"Slider '{Name}' ignored a value that is not a number.");
            return;
        }
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is { IsDestroyed: false } fill)
        {
            var image = fill.SceneObject.GetComponent<Image>();
            if (image != null && image.Type == ImageType.Filled)
            {
                image.FillAmount = n;
                fill.SetAnchors(Vector2.Zero, Vector2.One);
            }
            else
            {
                float a = reverse ? 1f - n : 0f, b = reverse ? 1f : n;
                if (vertical) fill.SetAnchors(new Vector2(0f, a), new Vector2(1f, b));
                else fill.SetAnchors(new Vector2(a, 0f), new Vector2(b, 1f));
            }
        }
        if (handleRect is { IsDestroyed: false } handle)
        {
            float at = reverse ? 1f - n : n;
            if (vertical) handle.SetAnchors(new Vector2(0f, at), new Vector2(1f, at));
            else handle.SetAnchors(new Vector2(at, 0f), new Vector2(at, 1f));
        }
    }
}
