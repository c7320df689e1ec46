namespace Skyhook.Engine.Audio;

/// <summary>
/// What plays sound: the window's audio output, or nothing at all. Sounds are loaded once and then played
/// by the handle the device returned; a handle below 0 means the sound could not be loaded.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>Loads mono samples (-1 to 1) at a sample rate; returns a handle, or -1.</summary>
    int LoadSamples(string name, float[] samples, int sampleRate, bool loop);

    /// <summary>Loads a sound file; returns a handle, or -1 when the file is missing or broken.</summary>
    int LoadFile(string name, string path, bool loop);

    /// <summary>Plays a loaded one-shot; overlapping plays of the same sound are allowed.</summary>
    void Play(int handle, float volume, float pitch);

    /// <summary>Starts (or keeps playing) a loaded loop.</summary>
    void StartLoop(int handle, float volume);

    /// <summary>Stops a loop.</summary>
    void StopLoop(int handle);

    /// <summary>Sets the output's volume, 0 (silent) to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Pauses or resumes everything that plays.</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame (streams are refilled here).</summary>
    void Update() { }
}
