namespace Skyhook.Engine.Audio;

/// <summary>
/// A sound the game plays by name: either a small file in the content folder (<see cref="file"/>) or a
/// sound synthesised at start from the fields below, with how loud it plays, how much its pitch varies
/// from one play to the next, and whether it loops (music, wind).
/// </summary>
public sealed class SoundClip : Asset
{
    /// <summary>A WAV, OGG or MP3 file under the content folder; none synthesises the sound instead.</summary>
    public string? file;

    /// <summary>Volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Each play's pitch is 1 plus a random amount up to this, up or down (0 = always the same).</summary>
    public float pitchVariation;

    /// <summary>Plays on until stopped (music, a continuous hiss).</summary>
    public bool loop;

    /// <summary>Wave shape of a synthesised sound.</summary>
    public SynthWave wave = SynthWave.Sine;

    /// <summary>Start frequency in hertz.</summary>
    public float frequency = 440f;

    /// <summary>End frequency in hertz (a sweep); 0 keeps <see cref="frequency"/>.</summary>
    public float frequencyEnd;

    /// <summary>Length in seconds of a one-shot (a loop's length comes from its notes).</summary>
    public float duration = 0.2f;

    /// <summary>Seconds to fade in.</summary>
    public float attack = 0.005f;

    /// <summary>Seconds to fade out at the end of each note.</summary>
    public float release = 0.08f;

    /// <summary>How much white noise is mixed into a tone, 0 to 1.</summary>
    public float noise;

    /// <summary>
    /// A melody: semitones above <see cref="frequency"/>, one per note (a value below -48 is a rest). A
    /// non-empty list makes the sound a sequence of notes of <see cref="noteLength"/> seconds each.
    /// </summary>
    public List<float> notes = new();

    /// <summary>Seconds per note of a melody.</summary>
    public float noteLength = 0.25f;

    /// <summary>Semitones of a bass note under each group of four melody notes (empty for none).</summary>
    public List<float> bass = new();
}
