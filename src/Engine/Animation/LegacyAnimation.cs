namespace Skyhook.Engine.Animation;

/// <summary>
/// Plays one clip at a time on the objects below this one, without a state machine: UI reveals, pickups,
/// simple props. Evaluates in the after-update phase with the animators (execution order -1000), on game time.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class LegacyAnimation : Component
{
    /// <summary>The clips that <see cref="Play(string)"/> can name.</summary>
    public List<AnimationClip> clips = new();

    /// <summary>The default clip, played by <see cref="Play()"/> and automatically.</summary>
    public AnimationClip? clip;

    /// <summary>Play the default clip when the component starts.</summary>
    public bool playAutomatically = true;

    /// <summary>What happens at the end of a clip.</summary>
    public AnimationWrapMode wrapMode = AnimationWrapMode.Default;

    /// <summary>Multiplies playback time.</summary>
    public float speed = 1f;

    private PoseBindings? bindings;
    private ClipEventReceivers? receivers;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<int> touched = new();
    private AnimationClip? current;
    private float time;
    private bool playing;
    private bool fresh;
    private int stamp;

    /// <summary>True while a clip plays (a clip played once stops at its end).</summary>
    public bool IsPlaying => playing;

    /// <summary>The clip playing or last played.</summary>
    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds into the current clip's playback.</summary>
    public float PlaybackTime => time;

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlayingClip(string name) => playing && current != null && current.Name == name;

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        bindings = new PoseBindings(Transform, Name);
        receivers = new ClipEventReceivers(SceneObject);
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (playAutomatically && clip != null && !playing) Play(clip);
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        if (clip != null) return Play(clip);
        if (warned.Add("")) Log.Warning($"Legacy animation on '{Name}': no default clip to play.");
        return false;
    }

    /// <summary>Plays a clip of <see cref="clips"/> (or the default clip) by name from its start, stopping any other; false for an unknown name.</summary>
    public bool Play(string name)
    {
        var found = Find(name);
        if (found == null)
        {
            if (warned.Add(name ?? "")) Log.Warning($"Legacy animation on '{Name}': no clip named '{name}'; ignored.");
            return false;
        }
        return Play(found);
    }

    private bool Play(AnimationClip c)
    {
        current = c;
        time = 0f;
        playing = true;
        fresh = true;
        Sample();
        return true;
    }

    /// <summary>Stops playback; the pose stays where it is.</summary>
    public void Stop() => playing = false;

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlayingClip(name)) playing = false;
    }

    /// <summary>Applies the current clip's pose at the current time without advancing.</summary>
    public void Sample()
    {
        if (current == null) return;
        bindings ??= new PoseBindings(Transform, Name);
        stamp++;
        touched.Clear();
        ClipSampler.Accumulate(bindings, current, ClipTime(), 1f, stamp, touched);
        var slots = bindings.Slots;
        for (int i = 0; i < touched.Count; i++)
        {
            var s = slots[touched[i]];
            s.ResolveLayer(stamp, 1f);
            s.Write(s.Final);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        if (!playing || current == null) return;
        float previous = time;
        time += Time.FrameDeltaTime * speed;
        float len = current.Length;
        var mode = EffectiveMode(current);
        bool ended = mode == AnimationWrapMode.Once && time >= len;
        if (receivers != null && current.events.Count > 0)
        {
            float from = fresh ? previous - 1e-5f : previous;
            float to = ended ? len : time;
            // looping playback fires events on every pass; the other modes fire them on the first pass only
            if (mode == AnimationWrapMode.Loop) receivers.FireBetween(current, from, to, loop: true);
            else receivers.FireBetween(current, from, MathF.Min(to, len), loop: false);
        }
        fresh = false;
        Sample();
        if (ended) playing = false;
    }

    private AnimationWrapMode EffectiveMode(AnimationClip c) =>
        wrapMode != AnimationWrapMode.Default ? wrapMode : c.loop ? AnimationWrapMode.Loop : AnimationWrapMode.Once;

    private float ClipTime()
    {
        var c = current!;
        float len = c.Length;
        if (len <= 0f) return 0f;
        switch (EffectiveMode(c))
        {
            case AnimationWrapMode.Loop:
            {
                float t = time % len;
                return t < 0f ? t + len : t;
            }
            case AnimationWrapMode.PingPong:
            {
                float t = time % (2f * len);
                if (t < 0f) t += 2f * len;
                return t <= len ? t : 2f * len - t;
            }
            default:
                return Math.Clamp(time, 0f, len);
        }
    }

    private AnimationClip? Find(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i] != null && clips[i].Name == name) return clips[i];
        return clip != null && clip.Name == name ? clip : null;
    }
}
