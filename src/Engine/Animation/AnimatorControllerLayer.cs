namespace Skyhook.Engine.Animation;

/// <summary>
/// A layer of an <see cref="AnimatorController"/>: its own state machine, blended over the layers before it
/// by its weight (a weight of 1 replaces what they set for the properties this layer animates). The first
/// layer is the base and always counts with weight 1.
/// </summary>
public sealed class AnimatorControllerLayer
{
    /// <summary>The layer's name.</summary>
    public string name = "Base Layer";

    /// <summary>Starting weight (0 to 1).</summary>
    public float defaultWeight = 1f;

    /// <summary>The states.</summary>
    public List<AnimatorState> states = new();

    /// <summary>The state entered at start; empty means the first state.</summary>
    public string defaultState = "";

    /// <summary>Transitions that may leave whichever state is playing; tried before the state's own.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();
}
