/*
 * Runs each layer's state machine and turns its playback into a pose. EnsureReady builds the
 * parameter arrays, bindings and layers that the rest relies on, so it has to come first. Advance
 * then steps a layer's one or two playing states, fires their clip events, finishes a fade and
 * looks for the next transition, which StartTransition begins. Apply reads that playback without
 * moving it, mixing the layers into the bound slots before writing them. Because the two halves
 * are separate, a pose can be written later than the step that produced it.
 */
using System.Numerics;

namespace Skyhook.Engine.Animation;

// Evaluation: advancing the layers, transitions, events, sampling and applying the pose.
public sealed partial class Animator
{
    /// <summary>
    /// Indices of the slots reached by the layer being sampled; emptied for each layer so that only
    /// those slots are resolved.
    /// </summary>
    private readonly List<int> touched = new();
    /// <summary>
    /// Raised once per Apply; a slot whose FinalStamp differs got nothing in this pass and is not
    /// written.
    /// </summary>
    private int frameStamp;
    private int layerStamp;

    /// <summary>
    /// Rebuilds all runtime state when the controller was swapped or Rebind cleared the ready flag;
    /// otherwise it costs two comparisons. A null controller gives zero parameters and layers.
    /// </summary>
    private void EnsureReady()
    {
        if (ready && readyFor == controller) return;
        // An owed pose needs the old bindings and layers, so it is written before they are
        // replaced below.
        CatchUpPose();
        ready = true;
        readyFor = controller;
        bindings = new PoseBindings(Transform, Name);
        receivers = new ClipEventReceivers(SceneObject);
        Array.Clear(boneCache);
        Array.Clear(boneResolved);
        // No component count equals -1, so the next IK pass is forced to collect its handlers
        // again.
        ikComponentCount = -1;
        parameterIndex.Clear();
        var c = controller;
        int np = c?.parameters.Count ?? 0;
        parameterTypes = new AnimatorParameterType[np];
        floats = new float[np];
        ints = new int[np];
        bools = new bool[np];
        for (int i = 0; i < np; i++)
        {
            var p = c!.parameters[i];
            // The first parameter with a name wins. A skipped one keeps its place in the arrays,
            // so indices still match the controller's list.
            if (string.IsNullOrEmpty(p.name) || !parameterIndex.TryAdd(p.name, i))
            {
                Log.Warning($"Animator controller '{c.Name}': parameter {i} has an empty or repeated name; it is ignored.");
                continue;
            }
            parameterTypes[i] = p.type;
            floats[i] = p.defaultFloat;
            ints[i] = p.defaultInt;
            bools[i] = p.type != AnimatorParameterType.Trigger && p.defaultBool;
        }
        int nl = c?.layers.Count ?? 0;
        layers = new AnimatorLayerRuntime[nl];
        // Weight arrays are sized once for the largest blend tree of any layer, so changing state
        // needs no new array.
        int maxBlend = 0;
        for (int i = 0; i < nl; i++)
            foreach (var s in c!.layers[i].states) maxBlend = Math.Max(maxBlend, s.blendTree.Count);
        for (int i = 0; i < nl; i++)
        {
            var l = new AnimatorLayerRuntime(c!.layers[i], i);
            l.Current.Weights = new float[maxBlend];
            l.Next.Weights = new float[maxBlend];
            l.Current.Set(l.DefaultState, 0f);
            // Refresh reads parameter values, which is why the parameters are filled in before the
            // layers are built.
            Refresh(l.Current);
            layers[i] = l;
        }
    }

    private void StartTransition(AnimatorLayerRuntime l, AnimatorState destination, float duration, float offset)
    {
        if (duration <= 0f)
        {
            l.InTransition = false;
            l.Current.Set(destination, offset);
            Refresh(l.Current);
            return;
        }
        // Before halfway, the state being left stays the source and the old target is dropped:
        // with A fading to B at 0.3, a request for C fades from A to C.
        if (l.InTransition && l.TransitionProgress >= 0.5f)
        {
            // interrupted past halfway: the state being faded to is what shows most, so fade on from it
            l.Current.CopyFrom(l.Next);
        }
        l.Next.Set(destination, offset);
        Refresh(l.Next);
        l.InTransition = true;
        l.TransitionElapsed = 0f;
        l.TransitionDuration = duration;
    }

    /// <summary>Blend weights, length and speed of a playing state for the current parameters.</summary>
    private void Refresh(StatePlayback p)
    {
        var s = p.State;
        if (s == null) return;
        float speedFactor = 1f;
        if (!string.IsNullOrEmpty(s.speedParameter)) speedFactor = FloatOrZero(s.speedParameter);
        p.Speed = s.speed * speedFactor;
        var tree = s.blendTree;
        if (tree.Count == 0)
        {
            float len = s.clip?.Length ?? 0f;
            // A missing or empty clip counts as one second long, which keeps Step from dividing by
            // zero.
            p.Length = len > 0f ? len : 1f;
            return;
        }
        float v = FloatOrZero(s.blendParameter);
        int lo = -1, hi = -1;
        // Finds the nearest thresholds at or below v (lo) and at or above it (hi), in any list
        // order; among equal thresholds the first entry is kept.
        for (int i = 0; i < tree.Count; i++)
        {
            float th = tree[i].threshold;
            if (th <= v && (lo < 0 || th > tree[lo].threshold)) lo = i;
            if (th >= v && (hi < 0 || th < tree[hi].threshold)) hi = i;
        }
        var w = p.Weights;
        Array.Clear(w);
        // Below the lowest threshold or above the highest, the end clip gets full weight. In
        // between, thresholds 2 and 6 with v = 3 give f = 0.25, so weights 0.75 and 0.25.
        if (lo < 0) w[hi] = 1f;
        else if (hi < 0 || lo == hi || tree[hi].threshold <= tree[lo].threshold) w[lo] = 1f;
        else
        {
            float f = (v - tree[lo].threshold) / (tree[hi].threshold - tree[lo].threshold);
            w[lo] = 1f - f;
            w[hi] = f;
        }
        float length = 0f;
        // The blend's length is the weighted mean of its clips: 1 s at 0.75 and 2 s at 0.25 give
        // 1.25 s.
        for (int i = 0; i < tree.Count; i++)
        {
            if (w[i] <= 0f) continue;
            float len = tree[i].clip?.Length ?? 0f;
            length += w[i] * (len > 0f ? len : 1f);
        }
        p.Length = length > 0f ? length : 1f;
    }

    /// <summary>
    /// Reads a parameter of any kind as a number, with bools and triggers as 1 or 0. An unknown
    /// name gives 0, which as a speed parameter stops the state.
    /// </summary>
    private float FloatOrZero(string name)
    {
        if (parameterIndex.TryGetValue(name, out int i))
        {
            return parameterTypes[i] switch
            {
                AnimatorParameterType.Float => floats[i],
                AnimatorParameterType.Int => ints[i],
                _ => bools[i] ? 1f : 0f,
            };
        }
        WarnOnce("param:" + name, $"Animator on '{Name}': no parameter named '{name}'; ignored.");
        return 0f;
    }

    private void Step(StatePlayback p, float dt)
    {
        if (p.State == null) return;
        Refresh(p);
        p.PrevNormalized = p.Normalized;
        p.Normalized += dt * p.Speed / p.Length;
        // Backward play stops at the start. There is no upper limit, so a state that does not loop
        // can still reach an exit time such as 1.5.
        if (!p.State.Loops && p.Normalized < 0f) p.Normalized = 0f;
    }

    private void Advance(AnimatorLayerRuntime l, float dt)
    {
        if (l.Current.State == null) return;
        Step(l.Current, dt);
        if (l.InTransition)
        {
            Step(l.Next, dt);
            // The fade moves forward even when time runs backward.
            l.TransitionElapsed += MathF.Abs(dt);
        }
        // Events fire before a finished fade swaps the states, so the state being left still gets
        // those of its last step.
        FireEvents(l.Current);
        if (l.InTransition) FireEvents(l.Next);
        if (l.InTransition && l.TransitionElapsed >= l.TransitionDuration)
        {
            (l.Current, l.Next) = (l.Next, l.Current);
            l.InTransition = false;
        }
        var playing = l.Current.State;
        // No transition is tested during a fade. Once it ends, the new current state is tested in
        // the same step, any-state transitions first, and at most one is taken.
        if (l.InTransition || playing == null) return;

        var any = l.Definition.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && playing.name == t.destination) continue;
            if (TryTransition(l, t)) return;
        }
        var own = playing.transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTransition(l, own[i])) return;
    }

    private bool TryTransition(AnimatorLayerRuntime l, AnimatorTransition t)
    {
        if (t.hasExitTime && !ExitTimeReached(l.Current, t.exitTime)) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // The destination is checked before triggers are spent, so a transition that cannot be
        // taken leaves them set.
        if (!l.StatesByName.TryGetValue(t.destination ?? "", out var destination))
        {
            WarnOnce("state:" + l.Index + ":" + t.destination, $"Animator on '{Name}': a transition leads to '{t.destination}', which layer {l.Index} does not have; ignored.");
            return false;
        }
        // the triggers this transition used are spent
        for (int i = 0; i < conditions.Count; i++)
        {
            if (parameterIndex.TryGetValue(conditions[i].parameter ?? "", out int p) && parameterTypes[p] == AnimatorParameterType.Trigger)
                bools[p] = false;
        }
        StartTransition(l, destination, t.duration, t.offset);
        return true;
    }

    private static bool ExitTimeReached(StatePlayback p, float exitTime)
    {
        // In a looping state, an exit time below 1 is met once per loop, on the step that crosses
        // it. With 0.75, going from 1.70 to 1.80 raises the floor from 0 to 1; going on to 1.90
        // leaves it at 1. An exit time of 1 or more is compared with the total loops played.
        if (p.State!.Loops && exitTime < 1f)
            return MathF.Floor(p.Normalized - exitTime) > MathF.Floor(p.PrevNormalized - exitTime);
        return p.Normalized >= exitTime;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!parameterIndex.TryGetValue(c.parameter ?? "", out int i))
        {
            WarnOnce("param:" + c.parameter, $"Animator on '{Name}': a condition tests '{c.parameter}', which is not a parameter; the condition never holds.");
            return false;
        }
        float value = parameterTypes[i] switch
        {
            AnimatorParameterType.Float => floats[i],
            AnimatorParameterType.Int => ints[i],
            _ => bools[i] ? 1f : 0f,
        };
        return c.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.threshold,
            AnimatorConditionMode.Less => value < c.threshold,
            AnimatorConditionMode.Equals => value == c.threshold,
            AnimatorConditionMode.NotEquals => value != c.threshold,
            _ => false,
        };
    }

    private void FireEvents(StatePlayback p)
    {
        var s = p.State;
        if (s == null || receivers == null) return;
        AnimationClip? clip = s.clip;
        if (s.blendTree.Count > 0)
        {
            // a blend calls the events of the clip that shows most
            clip = null;
            float best = 0f;
            for (int i = 0; i < s.blendTree.Count; i++)
                if (p.Weights[i] > best) { best = p.Weights[i]; clip = s.blendTree[i].clip; }
        }
        bool fresh = p.Fresh;
        // Cleared even when the clip has no events, so only the first step after a start counts as
        // fresh.
        p.Fresh = false;
        if (clip == null || clip.events.Count == 0) return;
        float len = clip.Length;
        float from = p.PrevNormalized * len;
        float to = p.Normalized * len;
        // Starting a hair earlier puts an event at the exact start position, such as time 0,
        // inside the span.
        if (fresh) from -= 1e-5f;
        receivers.FireBetween(clip, from, to, clip.loop);
    }

    private void Apply(AnimatorLayerRuntime[] playback)
    {
        var b = bindings!;
        frameStamp++;
        for (int li = 0; li < playback.Length; li++)
        {
            var l = playback[li];
            if (l.Current.State == null) continue;
            // The base layer counts fully whatever its stored weight; CoversEveryBoundSlot has to
            // choose layers and weights the same way.
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            layerStamp++;
            touched.Clear();
            float fade = l.TransitionProgress;
            Sample(b, l.Current, l.InTransition ? 1f - fade : 1f);
            if (l.InTransition) Sample(b, l.Next, fade);
            var slots = b.Slots;
            for (int i = 0; i < touched.Count; i++) slots[touched[i]].ResolveLayer(frameStamp, w);
        }
        // Slots are written after all layers are mixed, so each gets one final value; untouched
        // slots keep what they have.
        var all = b.Slots;
        for (int i = 0; i < all.Count; i++)
            if (all[i].FinalStamp == frameStamp) all[i].Write(all[i].Final);
    }

    private void Sample(PoseBindings b, StatePlayback p, float weight)
    {
        var s = p.State;
        if (s == null || weight <= 0f) return;
        if (s.blendTree.Count == 0)
        {
            if (s.clip != null) ClipSampler.Accumulate(b, s.clip, ClipTime(s.clip, p.Normalized), weight, layerStamp, touched);
            return;
        }
        for (int i = 0; i < s.blendTree.Count; i++)
        {
            var clip = s.blendTree[i].clip;
            // Fade and blend weights multiply: a state at 0.4 with a clip at 0.75 adds that clip
            // at 0.3.
            float w = weight * p.Weights[i];
            if (clip != null && w > 0f) ClipSampler.Accumulate(b, clip, ClipTime(clip, p.Normalized), w, layerStamp, touched);
        }
    }

    private static float ClipTime(AnimationClip clip, float normalized)
    {
        float len = clip.Length;
        if (clip.loop)
        {
            // Floor also wraps negative time: for a 2 s clip, 2.25 gives 0.5 s and -0.25 gives 1.5
            // s. A clip that does not loop holds its first or last pose outside 0 to 1.
            float f = normalized - MathF.Floor(normalized);
            return f * len;
        }
        return Mathx.Clamp01(normalized) * len;
    }
}
