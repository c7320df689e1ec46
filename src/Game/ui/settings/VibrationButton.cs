using Skyhook.Engine;
using Skyhook.Engine.Haptics;
using Skyhook.Engine.UI;

/// <summary>
/// The settings panel's vibration switch: the haptics on/off flag, stored under "VibrationOn", with the
/// matching icon and label.
/// </summary>
public class VibrationButton : Component
{
    /// <summary>The settings key of the vibration choice.</summary>
    public const string VibrationOnKey = "VibrationOn";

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

    /// <summary>Applies the stored choice to the haptics (at start, before any settings panel has opened).</summary>
    public static void ApplyStored() => Haptics.Enabled = SaveData.GetBool(VibrationOnKey, true);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ApplyStored();
        UpdateIcon();
        GetComponent<Button>()?.OnClick.AddListener(ToggleVibration);
    }

    /// <summary>Flips vibration, stores it and updates the icon.</summary>
    public void ToggleVibration()
    {
        Haptics.Enabled = !Haptics.Enabled;
        SaveData.SetBool(VibrationOnKey, Haptics.Enabled);
        UpdateIcon();
    }

    private void UpdateIcon()
    {
        bool on = Haptics.Enabled;
        if (image != null)
        {
            image.Sprite = on ? onSprite : offSprite;
            image.Color = on ? onColor : offColor;
        }
        if (stateText != null) stateText.Value = on ? "ON" : "OFF";
    }
}
