using Skyhook.Engine;
using Skyhook.Engine.Haptics;
using Skyhook.Engine.UI;

/// <summary>
/// The settings panel's vibration switch: the haptics on/off flag, stored under "VibrationOn", with the
/// matching icon and label. Where there is nothing to vibrate, its row is hidden.
/// </summary>
public class VibrationButton : SettingsSwitchButton
{
    /// <summary>The row hidden where the machine cannot vibrate (none: the switch alone).</summary>
    public SceneObject? row;

    /// <summary>The panel made shorter by <see cref="rowHeight"/> when the row hides, so no gap is left (optional).</summary>
    public RectTransform? panel;

    /// <summary>How much shorter the panel gets without the row, in canvas units.</summary>
    public float rowHeight;

    /// <summary>The settings key of the vibration choice.</summary>
    public const string VibrationOnKey = "VibrationOn";

    /// <summary>Applies the stored choice to the haptics (at start, before any settings panel has opened).</summary>
    public static void ApplyStored() => Haptics.Enabled = SaveData.GetBool(VibrationOnKey, true);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!Haptics.Available)
        {
            (row ?? SceneObject).SetActive(false);
            if (panel != null) panel.SizeDelta -= new System.Numerics.Vector2(0f, rowHeight);
        }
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

    private void UpdateIcon() => ShowState(Haptics.Enabled);
}
