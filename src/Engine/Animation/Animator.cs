using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the objects below this one: parameters set by name, one state
/// machine per layer with transitions and cross-fades, layers blended in order by weight, a humanoid bone map
/// and a look-at pass.
/// </summary>
/// <remarks>
/// The animator evaluates in the after-update phase, ahead of every other after-update hook (execution order
/// -1000). Parameters and calls made by game code during the frame's updates, routines and tweens are
/// therefore seen in the same frame, and cameras, followers, ropes and trails that run after updates see the
/// posed skeleton. Per frame: each layer's time advances, finished cross-fades end, events that playback
/// passed are called, and the first transition whose conditions hold starts (from any state first, then from
/// the current state); then the layers are sampled and applied, <see cref="IAnimatorIK"/> handlers on this
/// object run, and the look-at pass turns the head. A property that no playing state animates is left as it is.
/// During a cross-fade the current state stays the one being left until the fade ends; a transition cannot
/// start while a cross-fade runs, but <see cref="Play"/> and <see cref="CrossFade"/> can always interrupt.
/// Unknown parameter, state or layer names are reported once each and ignored.
/// </remarks>
[ExecutionOrder(-1000)]
public sealed class Animator : Component
{
    /// <summary>The state machine to play.</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies the time of every layer.</summary>
    public float speed = 1f;

    /// <summary>Game time or real time.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Where each humanoid bone lives below this object.</summary>
    public List<HumanBoneMapping> humanBones = new();

    private AnimatorController? readyFor;
    private bool ready;
    private PoseBindings? bindings;
    private ClipEventReceivers? receivers;
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimatorParameterType[] parameterTypes = Array.Empty<AnimatorParameterType>();
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();
    private AnimatorLayerRuntime[] layers = Array.Empty<AnimatorLayerRuntime>();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<int> touched = new();
    private int frameStamp;
    private int layerStamp;

    private readonly Transform?[] boneCache = new Transform?[Enum.GetValues<HumanBone>().Length];
    private readonly bool[] boneResolved = new bool[Enum.GetValues<HumanBone>().Length];

    private readonly List<IAnimatorIK> ikHandlers = new();
    private int ikComponentCount = -1;

    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private float lookAtBodyWeight;
    private float lookAtHeadWeight = 1f;
    private float lookAtClampWeight = 0.5f;

    private static readonly HumanBone[] LookAtChain = { HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest, HumanBone.Neck, HumanBone.Head };
    private readonly Transform?[] lookAtBones = new Transform?[LookAtChain.Length];
    private readonly Quaternion[] lookAtBefore = new Quaternion[LookAtChain.Length];
    private readonly Quaternion[] lookAtAfter = new Quaternion[LookAtChain.Length];
    private bool lookAtApplied;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount
    {
        get
        {
            EnsureReady();
            return layers.Length;
        }
    }

    /// <summary>True when a controller is set.</summary>
    public bool HasController => controller != null;

    /// <inheritdoc/>
    protected internal override void OnCreate() => EnsureReady();

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        Evaluate(dt * speed);
    }

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds and applies the pose: what the animator
    /// does once a frame by itself, available for tools and previews.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        EnsureReady();
        if (layers.Length == 0 || bindings == null) return;
        for (int i = 0; i < layers.Length; i++) Advance(layers[i], deltaTime);
        Apply();
        RunIK();
    }

    // ---------------------------------------------------------------- parameters

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    /// <summary>A float parameter's value (0 for an unknown name).</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    /// <summary>An int parameter's value (0 for an unknown name).</summary>
    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    /// <summary>A bool parameter's value (false for an unknown name).</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = false;
    }

    /// <summary>Whether a trigger is set.</summary>
    public bool GetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    /// <summary>True when the controller has a parameter of that name (any kind); never reports.</summary>
    public bool HasParameter(string name)
    {
        EnsureReady();
        return parameterIndex.ContainsKey(name);
    }

    private int Parameter(string name, AnimatorParameterType expected)
    {
        EnsureReady();
        if (name != null && parameterIndex.TryGetValue(name, out int i))
        {
            if (parameterTypes[i] == expected) return i;
            WarnOnce("type:" + name, $"Animator on '{Name}': parameter '{name}' is a {parameterTypes[i]}, not a {expected}; ignored.");
            return -1;
        }
        WarnOnce("param:" + name, $"Animator on '{Name}': no parameter named '{name}'; ignored.");
        return -1;
    }

    // ---------------------------------------------------------------- layers and states

    /// <summary>A layer's weight (the base layer always counts as 1).</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureReady();
        return ValidLayer(layer) ? layers[layer].Weight : 0f;
    }

    /// <summary>Sets a layer's weight, clamped to 0..1; the base layer's weight cannot change.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureReady();
        if (!ValidLayer(layer) || layer == 0) return;
        layers[layer].Weight = Mathx.Clamp01(weight);
    }

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureReady();
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Definition.name == layerName) return i;
        return -1;
    }

    /// <summary>
    /// Switches a layer to a state at once, at a normalised time. Layer -1 means the first layer that has
    /// the state. A cross-fade in progress is dropped.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureReady();
        if (!FindState(stateName, ref layer, out var state)) return;
        var l = layers[layer];
        l.InTransition = false;
        l.Current.Set(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        Refresh(l.Current);
    }

    /// <summary>
    /// Fades a layer to a state over <paramref name="duration"/> seconds, the new state starting at
    /// <paramref name="normalizedTimeOffset"/>. Layer -1 means the first layer that has the state. A duration
    /// of 0 or less is the same as <see cref="Play"/>. Asking for the state a fade is already heading to
    /// changes nothing, so the fade is not restarted.
    /// </summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        EnsureReady();
        if (!FindState(stateName, ref layer, out var state)) return;
        var l = layers[layer];
        // asking again for the fade already under way (code that asks every frame) lets it finish
        if (l.InTransition && l.Next.State == state && duration > 0f) return;
        StartTransition(l, state, duration, normalizedTimeOffset);
    }

    /// <summary>True when a layer has a state of that name; never reports.</summary>
    public bool HasState(int layer, string stateName)
    {
        EnsureReady();
        return ValidLayer(layer) && layers[layer].StatesByName.ContainsKey(stateName);
    }

    /// <summary>The state a layer plays (during a cross-fade, the one being left).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureReady();
        if (!ValidLayer(layer, report: true)) return default;
        return Info(layers[layer], layers[layer].Current);
    }

    /// <summary>The state a layer is fading to; empty when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        EnsureReady();
        if (!ValidLayer(layer, report: true) || !layers[layer].InTransition) return default;
        return Info(layers[layer], layers[layer].Next);
    }

    /// <summary>Whether a layer is cross-fading.</summary>
    public bool IsInTransition(int layer)
    {
        EnsureReady();
        return ValidLayer(layer) && layers[layer].InTransition;
    }

    /// <summary>How far a layer's cross-fade has gone, 0 to 1 (0 when none runs).</summary>
    public float GetTransitionProgress(int layer)
    {
        EnsureReady();
        return ValidLayer(layer) ? layers[layer].TransitionProgress : 0f;
    }

    /// <summary>
    /// Starts over: parameters back to their defaults, every layer in its default state, bindings and the bone
    /// map looked up again (after the hierarchy below changed).
    /// </summary>
    public void Rebind()
    {
        ready = false;
        EnsureReady();
    }

    private static AnimatorStateInfo Info(AnimatorLayerRuntime l, StatePlayback p) =>
        p.State == null ? default : new AnimatorStateInfo(p.State.name, l.Definition.name, p.Normalized, p.Length, p.State.Loops, p.Speed);

    private bool FindState(string stateName, ref int layer, out AnimatorState state)
    {
        state = null!;
        if (layer == -1)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                if (layers[i].StatesByName.TryGetValue(stateName ?? "", out var s))
                {
                    layer = i;
                    state = s;
                    return true;
                }
            }
            WarnOnce("state:" + stateName, $"Animator on '{Name}': no state named '{stateName}'; ignored.");
            return false;
        }
        if (!ValidLayer(layer, report: true)) return false;
        if (layers[layer].StatesByName.TryGetValue(stateName ?? "", out var found))
        {
            state = found;
            return true;
        }
        WarnOnce("state:" + layer + ":" + stateName, $"Animator on '{Name}': no state named '{stateName}' in layer {layer}; ignored.");
        return false;
    }

    private bool ValidLayer(int layer, bool report = false)
    {
        if (layer >= 0 && layer < layers.Length) return true;
        if (report) WarnOnce("layer:" + layer, $"Animator on '{Name}': no layer {layer}; ignored.");
        return false;
    }

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }

    // ---------------------------------------------------------------- bones and look-at

    /// <summary>
    /// The object of a humanoid bone: the path given in <see cref="humanBones"/>, or else the first object
    /// below this one named like the bone ("Head"); none when neither exists. Lookups are kept until
    /// <see cref="Rebind"/>.
    /// </summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        int b = (int)bone;
        if ((uint)b >= (uint)boneCache.Length) return null;
        var cached = boneCache[b];
        if (boneResolved[b] && (cached == null || !cached.SceneObject.IsDestroyed)) return cached;
        Transform? found = null;
        foreach (var m in humanBones)
        {
            if (m.bone != bone) continue;
            found = Transform.FindPath(m.path ?? "");
            break;
        }
        found ??= FindByName(Transform, bone.ToString());
        boneCache[b] = found;
        boneResolved[b] = true;
        return found;
    }

    private static Transform? FindByName(Transform root, string name)
    {
        var queue = new Queue<Transform>();
        for (int i = 0; i < root.ChildCount; i++) queue.Enqueue(root.GetChild(i));
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.Name == name) return t;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        return null;
    }

    /// <summary>The world point the look-at pass turns the head toward.</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>
    /// Weights of the look-at pass of this frame: overall weight, how much the spine and chest help, how much
    /// the neck and head turn, and how tightly the turn is limited (0 free, 0.5 at most 90°, 1 no turn).
    /// The request is used by the frame's next evaluation and then cleared, so set it every frame, from an
    /// update or from <see cref="IAnimatorIK.OnAnimatorIK"/>.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
    {
        lookAtWeight = weight;
        lookAtBodyWeight = bodyWeight;
        lookAtHeadWeight = headWeight;
        lookAtClampWeight = clampWeight;
    }

    private void RunIK()
    {
        // Bones that no clip wrote since the last look-at still carry its turn: take it back first, so the
        // turn is always made from the animated pose and never piles up from frame to frame.
        if (lookAtApplied)
        {
            lookAtApplied = false;
            for (int i = 0; i < lookAtBones.Length; i++)
            {
                var b = lookAtBones[i];
                if (b != null && !b.SceneObject.IsDestroyed && b.LocalRotation == lookAtAfter[i]) b.LocalRotation = lookAtBefore[i];
            }
        }

        var cs = SceneObject.Components;
        if (cs.Count != ikComponentCount)
        {
            ikComponentCount = cs.Count;
            ikHandlers.Clear();
            SceneObject.GetComponents(ikHandlers);
        }
        for (int i = 0; i < ikHandlers.Count; i++)
        {
            var h = ikHandlers[i];
            if (h is Component c && (c.IsDestroyed || !c.Enabled)) continue;
            try
            {
                h.OnAnimatorIK(0);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{h.GetType().Name}.OnAnimatorIK on '{Name}'");
            }
        }
        if (lookAtWeight > 0f)
        {
            for (int i = 0; i < LookAtChain.Length; i++)
            {
                var b = GetBoneTransform(LookAtChain[i]);
                lookAtBones[i] = b;
                if (b != null) lookAtBefore[i] = b.LocalRotation;
            }
            LookAtSolver.Solve(this, lookAtPosition, lookAtWeight, lookAtBodyWeight, lookAtHeadWeight, lookAtClampWeight);
            for (int i = 0; i < LookAtChain.Length; i++)
                if (lookAtBones[i] is { } b) lookAtAfter[i] = b.LocalRotation;
            lookAtApplied = true;
        }
        lookAtWeight = 0f;
    }

    // ---------------------------------------------------------------- evaluation

    private void EnsureReady()
    {
        if (ready && readyFor == controller) return;
        ready = true;
        readyFor = controller;
        bindings = new PoseBindings(Transform, Name);
        receivers = new ClipEventReceivers(SceneObject);
        Array.Clear(boneCache);
        Array.Clear(boneResolved);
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
        int maxBlend = 0;
        for (int i = 0; i < nl; i++)
            foreach (var s in c!.layers[i].states) maxBlend = Math.Max(maxBlend, s.blendTree.Count);
        for (int i = 0; i < nl; i++)
        {
            var l = new AnimatorLayerRuntime(c!.layers[i], i);
            l.Current.Weights = new float[maxBlend];
            l.Next.Weights = new float[maxBlend];
            l.Current.Set(l.DefaultState, 0f);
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
            p.Length = len > 0f ? len : 1f;
            return;
        }
        float v = FloatOrZero(s.blendParameter);
        int lo = -1, hi = -1;
        for (int i = 0; i < tree.Count; i++)
        {
            float th = tree[i].threshold;
            if (th <= v && (lo < 0 || th > tree[lo].threshold)) lo = i;
            if (th >= v && (hi < 0 || th < tree[hi].threshold)) hi = i;
        }
        var w = p.Weights;
        Array.Clear(w);
        if (lo < 0) w[hi] = 1f;
        else if (hi < 0 || lo == hi || tree[hi].threshold <= tree[lo].threshold) w[lo] = 1f;
        else
        {
            float f = (v - tree[lo].threshold) / (tree[hi].threshold - tree[lo].threshold);
            w[lo] = 1f - f;
            w[hi] = f;
        }
        float length = 0f;
        for (int i = 0; i < tree.Count; i++)
        {
            if (w[i] <= 0f) continue;
            float len = tree[i].clip?.Length ?? 0f;
            length += w[i] * (len > 0f ? len : 1f);
        }
        p.Length = length > 0f ? length : 1f;
    }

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
        if (!p.State.Loops && p.Normalized < 0f) p.Normalized = 0f;
    }

    private void Advance(AnimatorLayerRuntime l, float dt)
    {
        if (l.Current.State == null) return;
        Step(l.Current, dt);
        if (l.InTransition)
        {
            Step(l.Next, dt);
            l.TransitionElapsed += MathF.Abs(dt);
        }
        FireEvents(l.Current);
        if (l.InTransition) FireEvents(l.Next);
        if (l.InTransition && l.TransitionElapsed >= l.TransitionDuration)
        {
            (l.Current, l.Next) = (l.Next, l.Current);
            l.InTransition = false;
        }
        var playing = l.Current.State;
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
        p.Fresh = false;
        if (clip == null || clip.events.Count == 0) return;
        float len = clip.Length;
        float from = p.PrevNormalized * len;
        float to = p.Normalized * len;
        if (fresh) from -= 1e-5f;
        receivers.FireBetween(clip, from, to, clip.loop);
    }

    private void Apply()
    {
        var b = bindings!;
        frameStamp++;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.Current.State == null) continue;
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
            float w = weight * p.Weights[i];
            if (clip != null && w > 0f) ClipSampler.Accumulate(b, clip, ClipTime(clip, p.Normalized), w, layerStamp, touched);
        }
    }

    private static float ClipTime(AnimationClip clip, float normalized)
    {
        float len = clip.Length;
        if (clip.loop)
        {
            float f = normalized - MathF.Floor(normalized);
            return f * len;
        }
        return Mathx.Clamp01(normalized) * len;
    }
}
