namespace Skyhook.Engine.Animation;

/// <summary>
/// A shared, authored animation: tracks that drive transforms, active flags and component floats of the
/// objects below an animated root, and events called at given times. Played by <see cref="Animator"/>
/// states and by <see cref="LegacyAnimation"/>.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Length in seconds; zero or less means "up to the last key or event".</summary>
    public float length;

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool loop;

    /// <summary>The animated properties.</summary>
    public List<AnimationTrack> tracks = new();

    /// <summary>Calls made when playback passes their time.</summary>
    public List<AnimationEvent> events = new();

    private bool prepared;
    private float resolvedLength;

    /// <summary>The playing length in seconds (the authored one, or the last key or event time).</summary>
    public float Length
    {
        get
        {
            Prepare();
            return resolvedLength;
        }
    }

    /// <summary>
    /// Checks the authored data once: keys and events out of time order are sorted (with a warning) and the
    /// length is settled. Runs by itself on first use; call it again after changing a clip in code.
    /// </summary>
    public void Prepare(bool force = false)
    {
        if (prepared && !force) return;
        prepared = true;
        float last = 0f;
        foreach (var t in tracks)
        {
            if (t.SortKeys()) Log.Warning($"Animation clip '{Name}': the keys of track '{t.path}' {t.property} were out of time order and have been sorted.");
            last = MathF.Max(last, t.LastKeyTime);
        }
        for (int i = 1; i < events.Count; i++)
        {
            if (events[i].time < events[i - 1].time)
            {
                events.Sort(static (x, y) => x.time.CompareTo(y.time));
                break;
            }
        }
        foreach (var e in events) last = MathF.Max(last, e.time);
        resolvedLength = length > 0f ? length : last;
    }

    /// <summary>Clip time for a playback time in seconds: wrapped when looping, held at the end otherwise.</summary>
    public float WrapTime(float playbackTime)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        if (loop)
        {
            float t = playbackTime % len;
            return t < 0f ? t + len : t;
        }
        return Math.Clamp(playbackTime, 0f, len);
    }

    /// <inheritdoc/>
    protected override void OnAssetEnabled() => Prepare(force: true);
}
