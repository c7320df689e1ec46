using Skyhook.Engine;
using Skyhook.Engine.Tweening;

namespace Skyhook.Tests.Engine.Tweening;

/// <summary>A component that offers all three tween targets, like an image would.</summary>
public sealed class FakeGraphic : Component, IColorTarget, IAlphaTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha { get; set; } = 1f;

    public float FillAmount { get; set; }
}
