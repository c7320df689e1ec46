using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The look of an on/off switch: slides the knob of the toggle on this object to the on or off side
/// whenever the toggle changes (the toggle's own graphic colours the track).
/// </summary>
public class UISwitch : Component
{
    /// <summary>The knob that slides.</summary>
    public RectTransform? knob;

    /// <summary>The knob's x position while on.</summary>
    public float onX = 40f;

    /// <summary>The knob's x position while off.</summary>
    public float offX = -40f;

    [Transient] private Toggle? toggle;

    /// <inheritdoc/>
    protected override void OnCreate() => toggle = GetComponent<Toggle>();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (knob == null || toggle == null) return;
        float x = toggle.IsOn ? onX : offX;
        if (knob.AnchoredPosition.X != x) knob.AnchoredPosition = new Vector2(x, knob.AnchoredPosition.Y);
    }
}
