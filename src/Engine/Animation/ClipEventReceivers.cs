using System.Reflection;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Finds, once per function name, the public methods that clip events call on the animated object's
/// components, and fires the events that playback passed in a frame.
/// </summary>
internal sealed class ClipEventReceivers
{
    private readonly SceneObject owner;
    private readonly Dictionary<string, List<(Component target, MethodInfo method)>> byName = new(StringComparer.Ordinal);
    private readonly object?[] oneArgument = new object?[1];

    public ClipEventReceivers(SceneObject owner) => this.owner = owner;

    /// <summary>
    /// Fires the events of a clip whose time lies in (from, to] of playback time in seconds; when the
    /// playback loops, each event fires once per pass over the clip.
    /// </summary>
    public void FireBetween(AnimationClip clip, float from, float to, bool loop)
    {
        var events = clip.events;
        if (events.Count == 0 || to <= from) return;
        float len = clip.Length;
        if (!loop || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].time > from && events[i].time <= to) Fire(clip, events[i]);
            return;
        }
        // walk the passes of a looping clip; a frame longer than several passes still fires each pass
        float cycleStart = MathF.Floor(from / len) * len;
        for (int pass = 0; pass < 64 && cycleStart < to; pass++, cycleStart += len)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = cycleStart + events[i].time;
                if (at > from && at <= to) Fire(clip, events[i]);
            }
        }
    }

    private void Fire(AnimationClip clip, AnimationEvent e)
    {
        if (owner.IsDestroyed) return;
        if (!byName.TryGetValue(e.functionName, out var receivers))
        {
            receivers = Find(e.functionName);
            byName[e.functionName] = receivers;
            if (receivers.Count == 0)
                Log.Warning($"Animation event '{e.functionName}' of clip '{clip.Name}': no component on '{owner.Name}' has a public method of that name.");
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var (target, method) = receivers[i];
            if (target.IsDestroyed || !target.Enabled) continue;
            var ps = method.GetParameters();
            try
            {
                if (ps.Length == 0) method.Invoke(target, null);
                else
                {
                    var pt = ps[0].ParameterType;
                    oneArgument[0] = pt == typeof(float) ? e.floatParameter
                        : pt == typeof(int) ? e.intParameter
                        : pt == typeof(string) ? e.stringParameter
                        : e;
                    method.Invoke(target, oneArgument);
                }
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"Animation event '{e.functionName}' of clip '{clip.Name}' on '{owner.Name}'");
            }
        }
    }

    private List<(Component, MethodInfo)> Find(string name)
    {
        var list = new List<(Component, MethodInfo)>();
        foreach (var c in owner.Components)
        {
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || ps.Length == 1 && (ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int)
                    || ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(AnimationEvent)))
                {
                    list.Add((c, m));
                    break;
                }
            }
        }
        return list;
    }
}
