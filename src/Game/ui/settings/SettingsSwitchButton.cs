using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// The look shared by the settings panel's on/off switches: an icon whose picture and colour follow the state,
/// and an optional ON/OFF label.
/// </summary>
public abstract class SettingsSwitchButton : Component
{
    /// <summary>The icon picture while on.</summary>
    public string? onSprite;

    /// <summary>The icon picture while off.</summary>
    public string? offSprite;

    /// <summary>The button's icon image.</summary>
    public Image? image;

    /// <summary>The icon's colour while on.</summary>
    public Color onColor = new(0.17f, 0.77f, 0.42f, 1f);

    /// <summary>The icon's colour while off.</summary>
    public Color offColor = new(0.6f, 0.63f, 0.7f, 1f);

    /// <summary>A label that reads ON or OFF (optional).</summary>
    public Text? stateText;

    /// <summary>Shows <paramref name="on"/> on the icon and the label.</summary>
    protected void ShowState(bool on)
    {
        if (image != null)
        {
            image.Sprite = on ? onSprite : offSprite;
            image.Color = on ? onColor : offColor;
        }
        if (stateText != null) stateText.Value = on ? "ON" : "OFF";
    }
}
