using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>A settings slider of one volume: it shows the stored value and stores each change as it is dragged.</summary>
public class VolumeSlider : Component
{
    /// <summary>The volume the slider sets.</summary>
    public VolumeChannel channel;

    /// <summary>A label that shows the value as a percentage (optional).</summary>
    public Text? valueText;

    private Slider? slider;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        slider = GetComponent<Slider>();
        if (slider == null)
        {
            Log.Warning($"The volume slider '{Name}' has no Slider beside it; it does nothing.");
            return;
        }
        slider.SetValueWithoutNotify(VolumeSettings.Get(Runtime, channel) / 100f * (slider.MaxValue - slider.MinValue) + slider.MinValue);
        ShowValue();
        slider.OnValueChanged.AddListener(_ =>
        {
            VolumeSettings.Set(Runtime, channel, slider.NormalizedValue * 100f);
            ShowValue();
        });
    }

    private void ShowValue()
    {
        if (valueText != null && slider != null) valueText.Value = $"{MathF.Round(slider.NormalizedValue * 100f):0}%";
    }
}
