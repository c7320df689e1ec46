using Skyhook.Engine.Content;
using System.Numerics;

namespace Skyhook.Engine.Characters;

/// <summary>
/// The ribbon left by a swung blade. While active it records, once a frame after the animators have posed
/// the skeleton, the world positions of a base and a tip transform into a fixed ring of samples, so
/// recording never allocates. Stopping fades the ribbon out smoothly over a time while it stops growing.
/// The ribbon is read oldest sample first; older samples are fainter.
/// </summary>
public sealed class WeaponTrail : Component
{
    /// <summary>The blade's base.</summary>
    public Transform? baseTransform;

    /// <summary>The blade's tip.</summary>
    public Transform? tipTransform;

    /// <summary>How many samples the ribbon keeps (at least 2).</summary>
    [ContentRange(2, 1_024)]
    public int maxSamples = 16;

    /// <summary>Seconds of game time that <see cref="Deactivate"/> fades over.</summary>
    public float fadeTime = 0.3f;

    /// <summary>Colour of the ribbon (its alpha multiplies the samples').</summary>
    public Color color = Color.White;

    /// <summary>Material name; empty for a plain colour.</summary>
    public string material = "";

    /// <summary>Start recording when the component starts.</summary>
    public bool activateOnStart;

    private Vector3[] bases = Array.Empty<Vector3>();
    private Vector3[] tips = Array.Empty<Vector3>();
    private int head;
    private int count;
    private bool recording;
    private bool fading;
    private float fadeDuration;
    private float fadeElapsed;
    private bool reportedMissing;
    private CharacterRenderList? list;

    /// <summary>True while recording.</summary>
    public bool IsActive => recording;

    /// <summary>True while fading out after a stop.</summary>
    public bool IsFading => fading;

    /// <summary>True when there is a ribbon to draw.</summary>
    public bool IsVisible => count >= 2 && (recording || fading);

    /// <summary>Samples in the ribbon.</summary>
    public int SampleCount => count;

    /// <summary>Opacity of the whole ribbon: 1 while recording, falling to 0 over a fade.</summary>
    public float FadeAlpha => fading ? 1f - Mathx.Clamp01(fadeDuration > 0f ? fadeElapsed / fadeDuration : 1f) : recording ? 1f : 0f;

    /// <inheritdoc/>
    protected internal override void OnCreate() => EnsureRing();

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        list = CharacterRenderList.Of(Runtime);
        list.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (activateOnStart && !recording) Activate();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Clear();
        list?.Remove(this);
    }

    /// <summary>Starts a fresh ribbon and records from this frame on.</summary>
    public void Activate()
    {
        EnsureRing();
        count = 0;
        head = 0;
        fading = false;
        recording = true;
    }

    /// <summary>Stops recording and fades the ribbon out over <see cref="fadeTime"/>.</summary>
    public void Deactivate() => StopSmoothly(fadeTime);

    /// <summary>Stops recording and fades the ribbon out over <paramref name="time"/> seconds; 0 or less removes it at once.</summary>
    public void StopSmoothly(float time)
    {
        if (!recording && !fading) return;
        recording = false;
        if (time <= 0f || count == 0)
        {
            Clear();
            return;
        }
        if (fading && fadeDuration > 0f)
        {
            // already fading: carry on from the current opacity so the ribbon does not flash back
            float alpha = FadeAlpha;
            fadeDuration = time;
            fadeElapsed = (1f - alpha) * time;
            return;
        }
        fading = true;
        fadeDuration = time;
        fadeElapsed = 0f;
    }

    /// <summary>Removes the ribbon at once and stops recording.</summary>
    public void Clear()
    {
        recording = false;
        fading = false;
        count = 0;
        head = 0;
    }

    /// <summary>A sample of the ribbon, 0 being the oldest; its alpha grows from the old end to the new one.</summary>
    public TrailSample GetSample(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The trail has {count} samples.");
        int capacity = bases.Length;
        int slot = (head - count + index + capacity) % capacity;
        float alpha = (index + 1f) / count * FadeAlpha * color.A;
        return new TrailSample(bases[slot], tips[slot], alpha);
    }

    /// <summary>Writes the ribbon, oldest first, into <paramref name="into"/>; returns how many samples were written.</summary>
    public int CopyRibbon(Span<TrailSample> into)
    {
        int n = Math.Min(into.Length, count);
        int skip = count - n;
        for (int i = 0; i < n; i++) into[i] = GetSample(skip + i);
        return n;
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        if (recording) Record();
        else if (fading)
        {
            fadeElapsed += Time.FrameDeltaTime;
            if (fadeElapsed >= fadeDuration) Clear();
        }
    }

    private void Record()
    {
        if (baseTransform == null || tipTransform == null || baseTransform.SceneObject.IsDestroyed || tipTransform.SceneObject.IsDestroyed)
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                Log.Warning($"Weapon trail on '{Name}': its base or tip transform is missing; nothing is recorded.");
            }
            return;
        }
        EnsureRing();
        bases[head] = baseTransform.Position;
        tips[head] = tipTransform.Position;
        head = (head + 1) % bases.Length;
        if (count < bases.Length) count++;
    }

    private void EnsureRing()
    {
        int size = Math.Max(2, maxSamples);
        if (bases.Length == size) return;
        bases = new Vector3[size];
        tips = new Vector3[size];
        count = 0;
        head = 0;
    }
}
