namespace Skyhook.Engine.Animation;

// Layers and states: weights, the current state, play and cross-fade.
public sealed partial class Animator
{
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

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
        CatchUpPose();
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
        CatchUpPose();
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
        CatchUpPose();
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
        CatchUpPose();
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
}
