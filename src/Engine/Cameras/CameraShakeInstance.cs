using System.Numerics;

namespace Skyhook.Engine.Cameras;

/// <summary>
/// One playing shake, made by <see cref="CameraShake.Play(CameraShakePreset?)"/> from a preset. Its offset is
/// a pure function of the time since it started (game or real time, as the preset says) and of noise phases
/// drawn from the seeded random source when it was made, so a run with the same seed shakes the same way.
/// </summary>
/// <remarks>
/// The noise of each of the six channels (movement along x, y, z and turns about x, y, z) is a sum of three
/// sines at unrelated frequencies, divided by the sum of their amplitudes, so it stays within -1..1 and the
/// offset never leaves the preset's extents. The strength envelope rises with a smooth step over the fade-in
/// and falls with one over the fade-out.
/// </remarks>
public sealed class CameraShakeInstance
{
    private const int Channels = 6;
    private const int Octaves = 3;
    private const float EndlessPeriod = 1f;
    private static readonly float[] OctaveRatio = { 1f, 2.131f, 4.377f };
    private static readonly float[] OctaveAmplitude = { 1f, 0.5f, 0.25f };
    private const float AmplitudeSum = 1.75f;

    private readonly Clock clock;
    private readonly float[] phases = new float[Channels * Octaves];
    private readonly Vector3 movementExtent;
    private readonly Vector3 rotationExtent;
    private readonly float frequency;
    private readonly float fadeIn;
    private readonly float fadeOut;
    private readonly bool unscaled;
    private float duration;
    private bool loop;
    private bool finishing;
    private bool ended;
    private double finishStart;
    private float finishLength;
    private float finishFrom;

    private float progress;
    private float strength;
    private Vector3 positionOffset;
    private Quaternion rotationOffset = Quaternion.Identity;

    internal CameraShakeInstance(CameraShakePreset preset, Clock clock, GameRandom random)
    {
        Preset = preset;
        this.clock = clock;
        movementExtent = preset.MovementExtent;
        rotationExtent = preset.RotationExtent;
        frequency = preset.Frequency;
        fadeIn = preset.FadeIn;
        fadeOut = preset.FadeOut;
        unscaled = preset.UnscaledTime;
        duration = preset.Duration;
        loop = preset.Loop || preset.Duration < 0f;
        for (int i = 0; i < phases.Length; i++) phases[i] = random.Range(0f, 2f * MathF.PI);
        StartTime = Now;
        Sample();
    }

    /// <summary>The preset this shake was made from.</summary>
    public CameraShakePreset Preset { get; }

    /// <summary>When the shake started, in seconds of the clock it plays on.</summary>
    public double StartTime { get; }

    /// <summary>True when the shake counts real time rather than game time.</summary>
    public bool UnscaledTime => unscaled;

    /// <summary>
    /// Length of the shake in seconds. A negative length makes it endless; setting a length of 0 or more makes
    /// it a timed shake of that length, counted from its start.
    /// </summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Camera shake '{Preset.Name}': duration {value} is not a number; the duration was not changed.");
                return;
            }
            duration = value;
            loop = value < 0f;
        }
    }

    /// <summary>True while the shake plays until it is finished (false once it was asked to finish).</summary>
    public bool Loop => loop && !finishing && !ended;

    /// <summary>
    /// Progress in 0..1: through its length for a timed shake, through the current 1-second round (or
    /// round of its length) for an endless one, and through the fade-out once it was asked to finish.
    /// </summary>
    public float Progress => progress;

    /// <summary>The envelope at the last sample, 0..1.</summary>
    public float Strength => strength;

    /// <summary>True once the shake has died out for good; its camera shake drops it.</summary>
    public bool IsFinished => ended || (!Loop && progress >= 1f);

    /// <summary>How far the shake moves the camera, along the camera's own axes, at the last sample.</summary>
    public Vector3 PositionOffset => positionOffset;

    /// <summary>How far the shake turns the camera, in the camera's own frame, at the last sample.</summary>
    public Quaternion RotationOffset => rotationOffset;

    /// <summary>
    /// The shake as a view-space transform (row vectors, v * M): a view-space point moves as if the camera had
    /// moved by <see cref="PositionOffset"/> and turned by <see cref="RotationOffset"/>.
    /// </summary>
    public Matrix4x4 OffsetMatrix =>
        Matrix4x4.CreateTranslation(-positionOffset) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotationOffset));

    private double Now => unscaled ? clock.RealTime : clock.GameTime;

    /// <summary>
    /// Ends the shake gently: an endless shake, or a timed one with more than its fade-out left, fades out
    /// over the preset's fade-out from its current strength, starting now. With <paramref name="immediate"/>
    /// it ends at once.
    /// </summary>
    public void Finish(bool immediate = false)
    {
        if (IsFinished) return;
        Sample();
        if (immediate || fadeOut <= 0f)
        {
            End();
            return;
        }
        if (finishing) return;
        float remaining = duration - (float)(Now - StartTime);
        // a timed shake already inside its own fade-out dies sooner than a new fade would
        if (!loop && remaining <= fadeOut) return;
        finishing = true;
        finishStart = Now;
        finishLength = fadeOut;
        finishFrom = strength;
    }

    /// <summary>Evaluates the shake at the current time of its clock.</summary>
    public void Sample()
    {
        if (ended) return;
        double now = Now;
        float elapsed = (float)(now - StartTime);
        if (finishing)
        {
            float f = Mathx.Clamp01((float)(now - finishStart) / finishLength);
            progress = f;
            strength = finishFrom * (1f - Smooth(f));
        }
        else if (loop)
        {
            float period = duration > 0f ? duration : EndlessPeriod;
            float rounds = elapsed / period;
            progress = rounds - MathF.Floor(rounds);
            strength = Smooth(fadeIn > 0f ? Mathx.Clamp01(elapsed / fadeIn) : 1f);
        }
        else if (duration <= 0f)
        {
            progress = 1f;
            strength = 0f;
        }
        else
        {
            progress = Mathx.Clamp01(elapsed / duration);
            float rising = fadeIn > 0f ? Mathx.Clamp01(elapsed / fadeIn) : 1f;
            float falling = fadeOut > 0f ? Mathx.Clamp01((duration - elapsed) / fadeOut) : (elapsed < duration ? 1f : 0f);
            strength = Smooth(MathF.Min(rising, falling));
        }
        if (IsFinished)
        {
            End();
            return;
        }

        float t = elapsed * frequency * 2f * MathF.PI;
        positionOffset = movementExtent * new Vector3(Noise(0, t), Noise(1, t), Noise(2, t)) * strength;
        var euler = rotationExtent * new Vector3(Noise(3, t), Noise(4, t), Noise(5, t)) * strength;
        rotationOffset = Mathx.Euler(euler);
    }

    private void End()
    {
        ended = true;
        finishing = false;
        progress = 1f;
        strength = 0f;
        positionOffset = Vector3.Zero;
        rotationOffset = Quaternion.Identity;
    }

    private float Noise(int channel, float t)
    {
        float sum = 0f;
        int p = channel * Octaves;
        for (int k = 0; k < Octaves; k++) sum += OctaveAmplitude[k] * MathF.Sin(t * OctaveRatio[k] + phases[p + k]);
        return sum / AmplitudeSum;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
