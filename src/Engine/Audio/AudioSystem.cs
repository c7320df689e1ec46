using Skyhook.Engine.Content;

namespace Skyhook.Engine.Audio;

/// <summary>
/// The engine's sound: plays <see cref="SoundClip"/> assets by name as one-shots (with their pitch
/// variation), named loops whose volume can follow the game (wind) and one music loop at a time. The
/// master volume runs from 0 to 100, as the settings' sound switch sets it. While <see cref="Paused"/> (a
/// full-screen ad) everything stops and new one-shots are dropped. Without a window the device is silent.
/// A name with no clip, or a file that is missing or broken, is a warning (once per name), never a crash.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, int> handles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> looping = new(StringComparer.Ordinal);
    private readonly Random pitchRandom;
    private float masterVolume = 100f;
    private float musicVolume = 100f, effectsVolume = 100f;
    private bool paused;

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        // its own random source: sounds must not shift the game's seeded sequence
        pitchRandom = new Random(runtime.Random.Seed);
    }

    /// <summary>The audio of a runtime (added on first use, with a silent device).</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem(runtime));

    /// <summary>What plays the sound.</summary>
    public IAudioDevice Device { get; private set; } = new SilentAudioDevice();

    /// <summary>The music loop playing (or paused), or none.</summary>
    public string? CurrentMusic { get; private set; }

    /// <summary>Master volume from 0 (muted) to 100.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f);
            Device.SetMasterVolume(masterVolume / 100f);
        }
    }

    /// <summary>True while the master volume is 0.</summary>
    public bool IsMuted => masterVolume <= 0f;

    /// <summary>The music's share of the master volume, 0 to 100 (the settings' music slider).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Volume(value);
            if (CurrentMusic != null && looping.TryGetValue(CurrentMusic, out float scale)) SetLoop(CurrentMusic, scale);
        }
    }

    /// <summary>Every other sound's share of the master volume, 0 to 100 (the settings' effects slider).</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Volume(value);
            foreach (var (name, scale) in looping.ToList())
                if (name != CurrentMusic) SetLoop(name, scale);
        }
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f);

    /// <summary>The channel's share for a sound: the music's for the music playing, the effects' for the rest.</summary>
    private float ChannelOf(string name) => (name == CurrentMusic ? musicVolume : effectsVolume) / 100f;

    /// <summary>Stops all sound while true (a full-screen ad is on screen); loops resume afterwards.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            Device.SetPaused(value);
        }
    }

    /// <summary>Switches in the device that plays the sound; clips are loaded into it again, and the loops go on there.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device.Dispose();
        Device = device;
        handles.Clear();
        device.SetMasterVolume(masterVolume / 100f);
        device.SetPaused(paused);
        foreach (var (name, volume) in looping.ToList()) SetLoop(name, volume);
    }

    /// <summary>Loads every clip of the content now, so the first play of each does not stall a frame.</summary>
    public void Preload()
    {
        if (runtime.Content == null) return;
        foreach (var asset in runtime.Content.Assets.Values)
            if (asset is SoundClip clip) Handle(clip);
    }

    /// <summary>Plays a one-shot by name, at the clip's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string name, float volumeScale = 1f)
    {
        if (paused) return;
        var clip = Clip(name);
        if (clip == null) return;
        int h = Handle(clip);
        if (h < 0) return;
        float v = clip.pitchVariation;
        float pitch = v > 0f ? 1f + (float)(pitchRandom.NextDouble() * 2 - 1) * v : 1f;
        Device.Play(h, Math.Clamp(clip.volume * volumeScale * ChannelOf(name), 0f, 1f), MathF.Max(0.1f, pitch));
    }

    /// <summary>Starts a named loop, or changes its volume; a volume of 0 or less stops it.</summary>
    public void SetLoop(string name, float volumeScale = 1f)
    {
        var clip = Clip(name);
        if (clip == null) return;
        int h = Handle(clip);
        if (h < 0) return;
        if (volumeScale <= 0f)
        {
            if (looping.Remove(name)) Device.StopLoop(h);
            return;
        }
        looping[name] = volumeScale;
        Device.StartLoop(h, Math.Clamp(clip.volume * volumeScale * ChannelOf(name), 0f, 1f));
    }

    /// <summary>True while a loop started by <see cref="SetLoop"/> plays.</summary>
    public bool IsLooping(string name) => looping.ContainsKey(name);

    /// <summary>Plays a music loop in place of the one playing; none stops the music.</summary>
    public void PlayMusic(string? name)
    {
        if (name == CurrentMusic) return;
        if (CurrentMusic != null) SetLoop(CurrentMusic, 0f);
        CurrentMusic = name;
        if (name != null) SetLoop(name);
    }

    void IRuntimeSystem.OnUpdate() => Device.Update();

    void IRuntimeSystem.OnShutdown()
    {
        Device.Dispose();
        Device = new SilentAudioDevice();
    }

    private SoundClip? Clip(string name)
    {
        if (clips.TryGetValue(name, out var known)) return known;
        SoundClip? clip = null;
        if (runtime.Content != null && runtime.Content.TryGetAsset(name, out var asset)) clip = asset as SoundClip;
        if (clip == null) Log.Warning($"There is no sound named '{name}' in the content; it is not played.");
        clips[name] = clip;
        return clip;
    }

    private int Handle(SoundClip clip)
    {
        if (handles.TryGetValue(clip.Name, out int h)) return h;
        h = Load(clip);
        handles[clip.Name] = h;
        return h;
    }

    private int Load(SoundClip clip)
    {
        if (string.IsNullOrEmpty(clip.file))
        {
            // a silent device needs no samples: tests and headless runs skip the synthesis
            var samples = Device.IsAudible ? SoundSynth.Render(clip) : Array.Empty<float>();
            return Device.LoadSamples(clip.Name, samples, SoundSynth.SampleRate, clip.loop);
        }
        var path = ResolveFile(clip);
        if (path == null) return -1;
        int h = Device.LoadFile(clip.Name, path, clip.loop);
        if (h < 0) Log.Warning($"Sound '{clip.Name}': the file '{clip.file}' is missing or cannot be played; the sound stays silent.");
        return h;
    }

    /// <summary>
    /// The clip's file inside the content folder, read as content files are: a path or a link leading out of
    /// it, a pipe or a device is refused (a missing file is the device's to report).
    /// </summary>
    private string? ResolveFile(SoundClip clip)
    {
        var content = runtime.Content;
        if (content == null) return null;
        string? problem = "the path leaves the content folder", real = null;
        if (!Path.IsPathRooted(clip.file!))
        {
            problem = content.FileProblem(clip.file!, out var path);
            real = path;
        }
        // a missing file is no danger: the load reports it as missing
        if (problem == null || real != null && !File.Exists(real)) return real;
        Log.Warning($"Sound '{clip.Name}': the file '{clip.file}' is refused ({problem}); the sound stays silent.");
        return null;
    }
}
