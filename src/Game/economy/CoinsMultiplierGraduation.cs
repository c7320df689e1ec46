using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// One mark on the coins multiplier's gauge: it grows and takes its hover colour while the arrow overlaps it.
/// Decoration only; the reward depends on the zones alone.
/// </summary>
public class CoinsMultiplierGraduation : Component
{
    [Transient] private Sequence? _hoveredSequence;
    [Transient] private bool _hovered;

    /// <summary>The mark's rectangle (this object's when left empty).</summary>
    public RectTransform? rectTransform;

    /// <summary>The rectangle that is scaled (the mark's own when left empty).</summary>
    public RectTransform? scaleTransform;

    /// <summary>Whether the label changes colour too.</summary>
    public bool useText = true;

    /// <summary>The mark's label.</summary>
    public Text? text;

    /// <summary>Scale while hovered.</summary>
    public float hoveredScale = 1.2f;

    /// <summary>Seconds of the hover change.</summary>
    public float hoverAnimDuration = 0.2f;

    /// <summary>The label's colour at rest.</summary>
    public Color defaultColor = Color.White;

    /// <summary>The label's colour while hovered.</summary>
    public Color hoverColor = Color.Green;

    /// <summary>The arrow, set by the multiplier.</summary>
    public RectTransform? Arrow { get; set; }

    /// <summary>The gauge, set by the multiplier.</summary>
    public RectTransform? Gauge { get; set; }

    /// <summary>Whether the arrow overlaps the mark; a change animates.</summary>
    public bool IsHovered
    {
        get => _hovered;
        set
        {
            if (_hovered == value) return;
            _hovered = value;
            _hoveredSequence?.Kill();
            var scaled = (scaleTransform ?? rectTransform)?.Transform;
            var s = Tweens.NewSequence();
            if (scaled != null) s.Insert(0f, scaled.TweenScale(new Vector3(value ? hoveredScale : 1f), hoverAnimDuration).SetEase(Ease.OutQuad));
            if (useText && text != null) s.Insert(0f, text.TweenColor(value ? hoverColor : defaultColor, hoverAnimDuration));
            s.SetTarget(this).OnComplete(() => _hoveredSequence = null);
            _hoveredSequence = s;
        }
    }

    protected override void OnCreate() => rectTransform ??= GetComponent<RectTransform>();

    protected override void OnUpdate()
    {
        if (Arrow == null || Gauge == null || rectTransform == null)
        {
            IsHovered = false;
            return;
        }
        // both boxes in canvas units: the same comparison as in the gauge's space, which only scales and moves them
        var mark = rectTransform.CanvasRect;
        var arrow = Arrow.CanvasRect;
        IsHovered = mark.X <= arrow.X + arrow.Width && arrow.X <= mark.X + mark.Width
            && mark.Y <= arrow.Y + arrow.Height && arrow.Y <= mark.Y + mark.Height;
    }

    protected override void OnDisabled()
    {
        _hovered = false;
        _hoveredSequence?.Kill();
        _hoveredSequence = null;
        var scaled = (scaleTransform ?? rectTransform)?.Transform;
        if (scaled != null) scaled.LocalScale = Vector3.One;
        if (useText && text != null) text.Color = defaultColor;
    }
}
