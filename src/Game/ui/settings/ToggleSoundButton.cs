using Skyhook.Engine;
using Skyhook.Engine.Audio;
using Skyhook.Engine.UI;

/// <summary>
/// The settings panel's sound switch: flips the master volume between the volume slider's (100 unless the
/// player moved it) and 0, stores the choice under "SoundOn" (1 or 0) and shows the matching icon and label.
/// </summary>
public class ToggleSoundButton : SettingsSwitchButton
{
    /// <summary>The settings key of the sound choice.</summary>
    public const string SoundOnKey = "SoundOn";

    /// <summary>Whether sound is on.</summary>
    [Transient] public bool _isOn = true;

    /// <summary>Whether sound is on; setting it changes the volume only (not the stored choice nor the icon).</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            ApplyVolume(Runtime, value);
        }
    }

    /// <summary>Applies the stored choice to the audio (at start, before any settings panel has opened).</summary>
    public static void ApplyStored(Runtime runtime) => ApplyVolume(runtime, runtime.Settings.GetInt(SoundOnKey, 1) == 1);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _isOn = Runtime.Settings.GetInt(SoundOnKey, 1) == 1;
        ApplyVolume(Runtime, _isOn);
        UpdateIcon();
        GetComponent<Button>()?.OnClick.AddListener(ToggleSound);
    }

    /// <summary>Flips the sound, stores the choice and updates the icon.</summary>
    public void ToggleSound()
    {
        _isOn = !_isOn;
        ApplyVolume(Runtime, _isOn);
        Runtime.Settings.SetInt(SoundOnKey, _isOn ? 1 : 0);
        UpdateIcon();
    }

    private static void ApplyVolume(Runtime runtime, bool on)
    {
        VolumeSettings.Apply(runtime);
        // the flag given here wins over the stored one (IsOn changes the sound, not the stored choice)
        AudioSystem.Of(runtime).MasterVolume = on ? VolumeSettings.Get(runtime, VolumeChannel.Master) : 0f;
    }

    private void UpdateIcon() => ShowState(_isOn);
}
