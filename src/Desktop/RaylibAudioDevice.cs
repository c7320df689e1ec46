/*
 * Plays the game's sounds through Raylib, addressing each one by a handle that is its index in the
 * entry list. Open is the only way to get an instance. The two load methods end in Add, which
 * makes an entry that is either a one-shot with several voices or a loop with a music stream; Play
 * serves the first kind, StartLoop and StopLoop the second. Update has to be called regularly
 * while loops play, because that is when Raylib refills their buffers. Dispose ends the use of all
 * handles.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhook.Engine;
using Skyhook.Engine.Audio;

namespace Skyhook.Desktop;

/// <summary>
/// The window's audio through Raylib: one-shots as sounds with a few aliases each (so a sound can overlap
/// itself with its own pitch), loops as music streams. Synthesised samples are handed over as an in-memory
/// WAV file. Without an audio device (a server, CI) <see cref="Open"/> returns none after one log line and
/// the game stays on its silent device.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// One loaded sound plus three aliases; a fifth overlapping play takes the first voice again.
    /// </summary>
    private const int Voices = 4;

    /// <summary>
    /// Only appended to until Dispose clears it: removing or reordering entries would make handles
    /// already given out point at other sounds.
    /// </summary>
    private readonly List<Entry> entries = new();
    private bool paused;
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the audio output, or returns none (and says so once) when there is none.</summary>
    public static RaylibAudioDevice? Open()
    {
        // Raylib's own warnings, and the sound library's complaints on a machine without a sound card,
        // would repeat what the one line below says
        QuietAlsa();
        // Silenced before the device is opened, because the messages come from the opening itself;
        // afterwards the level is set to Warning, whatever it was before.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device was found; the game runs silent.");
            return null;
        }
        return new RaylibAudioDevice();
    }

    /// <summary>
    /// Constant, because an instance exists only after the device reported ready.
    /// </summary>
    public bool IsAudible => true;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    /// <summary>
    /// ALSA's handler is variadic; only its five fixed parameters are declared, which works because
    /// under cdecl the caller cleans up the arguments.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The library is looked up at this first call, so a missing one shows up here as an
            // exception. A pointer to a static unmanaged-callable method needs no delegate kept
            // alive.
            SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // no ALSA on this machine: nothing to quieten
        }
    }

    public int LoadSamples(string name, float[] samples, int sampleRate, bool loop)
    {
        // -1 is the handle for a failed load; Valid rejects it, so playing it does nothing.
        if (samples.Length == 0) return -1;
        return Add(name, Wav(samples, sampleRate), ".wav", loop);
    }

    public int LoadFile(string name, string path, bool loop)
    {
        if (!File.Exists(path)) return -1;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
        // Raylib chooses the decoder by this text, so an extension such as .OGG is lowered to .ogg
        // first.
        return Add(name, bytes, Path.GetExtension(path).ToLowerInvariant(), loop);
    }

    public void Play(int handle, float volume, float pitch)
    {
        // A one-shot asked for while paused is dropped, not played later.
        if (paused || !Valid(handle) || entries[handle].Loop) return;
        var e = entries[handle];
        var voice = e.Voices[e.Next];
        // Takes the voices in turn, 0, 1, 2, 3 and then 0 again, so the one started longest ago is
        // reused. Each voice has its own volume and pitch, so setting them leaves the others
        // alone.
        e.Next = (e.Next + 1) % e.Voices.Length;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void StartLoop(int handle, float volume)
    {
        if (!Valid(handle) || !entries[handle].Loop) return;
        var e = entries[handle];
        // Set before the check for a running loop, so calling again changes the volume without
        // restarting the music.
        Raylib.SetMusicVolume(e.Music, volume);
        if (e.Playing) return;
        e.Playing = true;
        Raylib.PlayMusicStream(e.Music);
        // A loop started during a pause is held at once; as it is marked as playing, SetPaused
        // resumes it later.
        if (paused) Raylib.PauseMusicStream(e.Music);
    }

    public void StopLoop(int handle)
    {
        if (!Valid(handle) || !entries[handle].Loop || !entries[handle].Playing) return;
        entries[handle].Playing = false;
        Raylib.StopMusicStream(entries[handle].Music);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void SetPaused(bool value)
    {
        // Repeated calls with the same value must not touch the streams again.
        if (paused == value) return;
        paused = value;
        foreach (var e in entries)
        {
            if (e.Loop)
            {
                if (!e.Playing) continue;
                if (value) Raylib.PauseMusicStream(e.Music);
                else Raylib.ResumeMusicStream(e.Music);
            }
            else if (value)
            {
                // One-shots are stopped for good, while loops are paused and go on from where they
                // were.
                foreach (var v in e.Voices) Raylib.StopSound(v);
            }
        }
    }

    public void Update()
    {
        if (paused) return;
        foreach (var e in entries)
            if (e.Loop && e.Playing) Raylib.UpdateMusicStream(e.Music);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var e in entries)
        {
            if (e.Loop)
            {
                Raylib.UnloadMusicStream(e.Music);
                // the stream read from this memory until now
                Marshal.FreeHGlobal(e.Memory);
            }
            else
            {
                // The aliases share the sample data of voice 0, so they are released before it.
                for (int i = 1; i < e.Voices.Length; i++) Raylib.UnloadSoundAlias(e.Voices[i]);
                Raylib.UnloadSound(e.Voices[0]);
            }
        }
        entries.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Covers failed loads and calls after Dispose, so the playing methods need no checks of their
    /// own for these.
    /// </summary>
    private bool Valid(int handle) => !disposed && handle >= 0 && handle < entries.Count;

    private int Add(string name, byte[] data, string fileType, bool loop)
    {
        // Raylib expects a C string, hence the closing zero byte.
        var type = System.Text.Encoding.ASCII.GetBytes(fileType + "\0");
        fixed (byte* t = type)
        {
            if (loop)
            {
                // a music stream decodes as it plays, so its file must stay in memory that does not move
                var memory = Marshal.AllocHGlobal(data.Length);
                Marshal.Copy(data, 0, memory, data.Length);
                var music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)memory, data.Length);
                if (!Raylib.IsMusicValid(music))
                {
                    // No entry will own this memory, so it is freed here.
                    Marshal.FreeHGlobal(memory);
                    return -1;
                }
                // Music is a struct, so the flag must be set before the entry stores its copy;
                // changing it through the property would not work.
                music.Looping = true;
                entries.Add(new Entry(name, loop: true) { Music = music, Memory = memory });
                return entries.Count - 1;
            }
            Wave wave;
            // Pinning for this one call is enough, because the wave is decoded completely into
            // memory of its own.
            fixed (byte* d = data) wave = Raylib.LoadWaveFromMemory((sbyte*)t, d, data.Length);
            if (!Raylib.IsWaveValid(wave)) return -1;
            var sound = Raylib.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now.
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound)) return -1;
            var voices = new Sound[Voices];
            voices[0] = sound;
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            entries.Add(new Entry(name, loop: false) { Voices = voices });
            return entries.Count - 1;
        }
    }

    /// <summary>Mono float samples as a 16-bit PCM WAV file.</summary>
    internal static byte[] Wav(float[] samples, int sampleRate)
    {
        // Two bytes per sample after a 44-byte header. One second at 22050 Hz gives 44100 data
        // bytes, a RIFF size field of 44136 (the file without its first 8 bytes) and a byte rate
        // of 44100.
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping comes first, since a value beyond the range would not fit a short: 1.5 becomes
        // 32767, -1 becomes -32767 and 0.5 is cut to 16383.
        foreach (var s in samples) w.Write((short)(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Loop decides which members count: Music, Memory and Playing for a loop, Voices and Next for
    /// a one-shot. It has to be a class, so that changes made through a local variable reach the
    /// entry in the list.
    /// </summary>
    private sealed class Entry(string name, bool loop)
    {
        public string Name { get; } = name;

        public bool Loop { get; } = loop;

        public Sound[] Voices { get; set; } = Array.Empty<Sound>();

        public Music Music { get; set; }

        public IntPtr Memory { get; set; }

        public int Next { get; set; }

        public bool Playing { get; set; }
    }
}
