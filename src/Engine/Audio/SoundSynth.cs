namespace Skyhook.Engine.Audio;

/// <summary>
/// Turns a <see cref="SoundClip"/>'s recipe into mono samples: a tone or noise with a frequency sweep and
/// a fade in and out, or a melody of such notes with an optional bass line. Deterministic: the noise comes
/// from a fixed seed, so a sound is the same on every start.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of synthesised sounds.</summary>
    public const int SampleRate = 22050;

    /// <summary>The longest sound made, in seconds (a runaway recipe must not fill the memory).</summary>
    public const float MaxSeconds = 30f;

    /// <summary>The samples of a clip's recipe.</summary>
    public static float[] Render(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var rng = new Random(clip.Name.Length * 7919 + 17);
        if (clip.notes.Count == 0)
        {
            float seconds = Math.Clamp(clip.duration, 0.01f, MaxSeconds);
            var one = new float[(int)(seconds * SampleRate)];
            Note(one, 0, one.Length, clip.frequency, clip.frequencyEnd > 0f ? clip.frequencyEnd : clip.frequency, clip, rng, 1f);
            return one;
        }
        float noteSeconds = Math.Clamp(clip.noteLength, 0.02f, 4f);
        int noteSamples = (int)(noteSeconds * SampleRate);
        int count = Math.Min(clip.notes.Count, (int)(MaxSeconds / noteSeconds));
        var samples = new float[noteSamples * count];
        for (int i = 0; i < count; i++)
        {
            float semis = clip.notes[i];
            if (semis < -48f) continue;
            float f = clip.frequency * MathF.Pow(2f, semis / 12f);
            Note(samples, i * noteSamples, noteSamples, f, f, clip, rng, 0.7f);
        }
        if (clip.bass.Count > 0)
        {
            var bassClip = new SoundClip { wave = SynthWave.Triangle, attack = 0.01f, release = 0.2f };
            int groups = (count + 3) / 4;
            for (int g = 0; g < groups; g++)
            {
                float semis = clip.bass[g % clip.bass.Count];
                if (semis < -48f) continue;
                float f = clip.frequency * 0.5f * MathF.Pow(2f, semis / 12f);
                int start = g * 4 * noteSamples;
                Note(samples, start, Math.Min(4 * noteSamples, samples.Length - start), f, f, bassClip, rng, 0.5f);
            }
        }
        return samples;
    }

    /// <summary>Adds one note into <paramref name="into"/>.</summary>
    private static void Note(float[] into, int start, int length, float f0, float f1, SoundClip shape, Random rng, float gain)
    {
        int attack = Math.Max(1, (int)(shape.attack * SampleRate));
        int release = Math.Max(1, (int)(shape.release * SampleRate));
        float noise = Math.Clamp(shape.noise, 0f, 1f);
        double phase = 0;
        float lowPassed = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / length;
            float f = f0 + (f1 - f0) * t;
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float tone = shape.wave switch
            {
                SynthWave.Square => p < 0.5f ? 0.6f : -0.6f,
                SynthWave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                SynthWave.Saw => (2f * p - 1f) * 0.7f,
                SynthWave.Noise => (float)(rng.NextDouble() * 2 - 1),
                _ => MathF.Sin(p * MathF.Tau),
            };
            if (noise > 0f && shape.wave != SynthWave.Noise)
                tone = tone * (1f - noise) + (float)(rng.NextDouble() * 2 - 1) * noise;
            if (shape.wave == SynthWave.Noise)
            {
                // noise follows the "frequency" as a soft low-pass: low values rumble, high ones hiss
                float k = Math.Clamp(f / 4000f, 0.02f, 1f);
                lowPassed += (tone - lowPassed) * k;
                tone = lowPassed * MathF.Min(3f, 1f / MathF.Sqrt(k));
            }
            float env = 1f;
            if (i < attack) env = (float)i / attack;
            int left = length - i;
            if (left < release) env *= (float)left / release;
            into[start + i] = Math.Clamp(into[start + i] + tone * env * gain, -1f, 1f);
        }
    }
}
