using Skyhook.Engine;
using Skyhook.Engine.Audio;

/// <summary>
/// The player's volumes, 0 to 100 each, saved in the settings store: the master volume (what the sound switch
/// turns on and off), and the music's and the effects' shares of it.
/// </summary>
public static class VolumeSettings
{
    public const string MasterKey = "Volume.Master", MusicKey = "Volume.Music", EffectsKey = "Volume.Effects";

    /// <summary>Every volume at its highest until the player moves a slider.</summary>
    public const float DefaultVolume = 100f;

    public static string KeyOf(VolumeChannel channel) => channel switch
    {
        VolumeChannel.Music => MusicKey,
        VolumeChannel.Effects => EffectsKey,
        _ => MasterKey,
    };

    /// <summary>The stored volume of a channel, held to 0..100 (a damaged value gives the default).</summary>
    public static float Get(Runtime runtime, VolumeChannel channel)
    {
        float v = runtime.Settings.GetFloat(KeyOf(channel), DefaultVolume);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 100f) : DefaultVolume;
    }

    /// <summary>Stores a channel's volume and plays it at once.</summary>
    public static void Set(Runtime runtime, VolumeChannel channel, float volume)
    {
        runtime.Settings.SetFloat(KeyOf(channel), Math.Clamp(float.IsFinite(volume) ? volume : DefaultVolume, 0f, 100f));
        Apply(runtime);
    }

    /// <summary>Plays the stored volumes: the master one only while the sound switch is on.</summary>
    public static void Apply(Runtime runtime)
    {
        var audio = AudioSystem.Of(runtime);
        audio.MusicVolume = Get(runtime, VolumeChannel.Music);
        audio.EffectsVolume = Get(runtime, VolumeChannel.Effects);
        audio.MasterVolume = runtime.Settings.GetInt(ToggleSoundButton.SoundOnKey, 1) == 1 ? Get(runtime, VolumeChannel.Master) : 0f;
    }
}
