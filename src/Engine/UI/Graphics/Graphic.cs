using System.Numerics;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.UI;

/// <summary>
/// Something a canvas paints inside its object's rectangle: a colour, whether pointers can hit it, and a tint
/// that controls (a button's pressed or disabled look) multiply in without touching the authored colour.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    [Authored] private Color color = Color.White;
    [Authored] private bool raycastTarget = true;

    private RectTransform? rectTransform;

    /// <summary>The authored colour.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>The colour's alpha.</summary>
    public float Alpha { get => color.A; set => color.A = value; }

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>The tint set by a control that uses this graphic; multiplied into the painted colour.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The colour as painted before canvas groups: the authored colour times the tint.</summary>
    public Color EffectiveColor => color * TintColor;

    /// <summary>The object's rectangle transform (added when missing).</summary>
    public RectTransform RectTransform => rectTransform is { IsDestroyed: false } rt ? rt : rectTransform = RectTransform.Of(SceneObject);

    /// <inheritdoc/>
    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>True when a canvas point hits this graphic's shape inside its canvas rectangle.</summary>
    public virtual bool HitTest(Rect canvasRect, Vector2 canvasPoint) => canvasRect.Contains(canvasPoint);

    /// <summary>Paints the graphic at its layout with a colour that already has the group alpha applied.</summary>
    protected internal abstract void Paint(IUiPainter painter, in UiLayout layout, Color color);
}
