namespace Skyhook.Engine.Audio;

/// <summary>
/// The device of a headless run, a test or a machine without sound: it loads nothing, plays nothing, and
/// keeps count of what it was asked to play so tests can check what would have been heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<string> names = new();

    /// <summary>The names of the one-shots and loops started, oldest first.</summary>
    public List<string> Played { get; } = new();

    /// <summary>Loops playing now, by name.</summary>
    public HashSet<string> Looping { get; } = new();

    /// <summary>The last master volume set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>True while paused.</summary>
    public bool Paused { get; private set; }

    /// <inheritdoc/>
    public bool IsAudible => false;

    /// <inheritdoc/>
    public int LoadSamples(string name, float[] samples, int sampleRate, bool loop) => Add(name);

    /// <inheritdoc/>
    public int LoadFile(string name, string path, bool loop) => File.Exists(path) ? Add(name) : -1;

    /// <inheritdoc/>
    public void Play(int handle, float volume, float pitch) => Played.Add(names[handle]);

    /// <inheritdoc/>
    public void StartLoop(int handle, float volume)
    {
        if (Looping.Add(names[handle])) Played.Add(names[handle]);
    }

    /// <inheritdoc/>
    public void StopLoop(int handle) => Looping.Remove(names[handle]);

    /// <inheritdoc/>
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <inheritdoc/>
    public void SetPaused(bool paused) => Paused = paused;

    /// <inheritdoc/>
    public void Dispose()
    {
    }

    private int Add(string name)
    {
        names.Add(name);
        return names.Count - 1;
    }
}
