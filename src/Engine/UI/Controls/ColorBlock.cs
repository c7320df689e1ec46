namespace Skyhook.Engine.UI;

/// <summary>The tints a control puts on its target graphic in each of its states.</summary>
public struct ColorBlock
{
    /// <summary>At rest.</summary>
    public Color NormalColor;

    /// <summary>While a pointer is over the control.</summary>
    public Color HighlightedColor;

    /// <summary>While a pointer holds the control down.</summary>
    public Color PressedColor;

    /// <summary>While the control is not interactable.</summary>
    public Color DisabledColor;

    /// <summary>White at rest, slightly darker when highlighted, darker when pressed, half-transparent grey when disabled.</summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    /// <summary>The tint of a state.</summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
