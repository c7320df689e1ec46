namespace Skyhook.Engine.Tweening;

/// <summary>
/// Plays the tweens of one runtime. It joins the frame after the per-frame hooks and the routines, so a
/// tween sees the values that this frame's game code wrote. Reach it with <see cref="Of"/>.
/// </summary>
public sealed class TweenSystem : IRuntimeSystem
{
    private readonly List<TweenBase> active = new();

    private TweenSystem(Runtime runtime) => Runtime = runtime;

    /// <summary>The runtime whose frames drive these tweens.</summary>
    public Runtime Runtime { get; }

    /// <summary>Tweens playing on their own (those inside sequences are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (active[i].IsActive && active[i].Parent == null) n++;
            return n;
        }
    }

    /// <summary>The tween system of a runtime, added to it on first use.</summary>
    public static TweenSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem(runtime));
    }

    /// <summary>The tween system of the running runtime.</summary>
    public static TweenSystem Current => Of(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."));

    internal void Add(TweenBase tween) => active.Add(tween);

    /// <summary>Kills every tween whose target is <paramref name="target"/> (or, for a scene object, that drives it); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (ReferenceEquals(t.Target, target) || (target is SceneObject so && ReferenceEquals(t.Linked, so)))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween, without completing them.</summary>
    public void KillAll()
    {
        for (int i = 0; i < active.Count; i++) active[i].Drop(quiet: true);
        active.Clear();
    }

    void IRuntimeSystem.OnUpdate()
    {
        var clock = Runtime.Time;
        float scaled = clock.FrameDeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        long frame = clock.FrameCount;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            // a tween made during this frame starts with the next one
            if (!t.IsActive || t.Parent != null || t.CreatedFrame >= frame) continue;
            try
            {
                t.Tick(scaled, unscaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Tween of {t.Target?.ToString() ?? "a value"}");
                t.Drop(quiet: true);
            }
        }
        active.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }

    void IRuntimeSystem.OnShutdown() => KillAll();
}
