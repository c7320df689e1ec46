namespace Skyhook.Engine.Animation;

/// <summary>The playback of one layer of an animator: its weight, the current state and a cross-fade in progress.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorControllerLayer definition, int index)
    {
        Definition = definition;
        Index = index;
        Weight = index == 0 ? 1f : Mathx.Clamp01(definition.defaultWeight);
        foreach (var s in definition.states)
            if (!string.IsNullOrEmpty(s.name)) StatesByName.TryAdd(s.name, s);
    }

    public AnimatorControllerLayer Definition { get; }
    public int Index { get; }
    public float Weight;
    public readonly Dictionary<string, AnimatorState> StatesByName = new(StringComparer.Ordinal);
    public StatePlayback Current = new();
    public StatePlayback Next = new();
    public bool InTransition;
    public float TransitionElapsed;
    public float TransitionDuration;

    /// <summary>Copies what sampling reads: the weight, both playbacks and the cross-fade.</summary>
    public void CopyPlaybackFrom(AnimatorLayerRuntime other)
    {
        Weight = other.Weight;
        Current.CopyFrom(other.Current);
        Next.CopyFrom(other.Next);
        InTransition = other.InTransition;
        TransitionElapsed = other.TransitionElapsed;
        TransitionDuration = other.TransitionDuration;
    }

    /// <summary>Weight of the state being faded to, 0 to 1.</summary>
    public float TransitionProgress => InTransition && TransitionDuration > 0f ? Mathx.Clamp01(TransitionElapsed / TransitionDuration) : 0f;

    public AnimatorState? DefaultState
    {
        get
        {
            if (!string.IsNullOrEmpty(Definition.defaultState) && StatesByName.TryGetValue(Definition.defaultState, out var s)) return s;
            return Definition.states.Count > 0 ? Definition.states[0] : null;
        }
    }
}
