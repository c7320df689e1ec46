namespace Skyhook.Engine.Animation;

/// <summary>
/// A state of a layer's state machine: one clip, or a 1D blend of clips by a float parameter (the children
/// play in step, at the same normalised time), a speed, and the transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>The state's name, unique in its layer.</summary>
    public string name = "";

    /// <summary>The clip, for a plain state.</summary>
    public AnimationClip? clip;

    /// <summary>The float parameter of a blend; used when <see cref="blendTree"/> has children.</summary>
    public string blendParameter = "";

    /// <summary>The clips of a 1D blend, by threshold.</summary>
    public List<BlendTreeChild> blendTree = new();

    /// <summary>Playback speed of the state (1 is the clip's own pace).</summary>
    public float speed = 1f;

    /// <summary>Optional float parameter that multiplies <see cref="speed"/>.</summary>
    public string speedParameter = "";

    /// <summary>Transitions out of this state, tried in order.</summary>
    public List<AnimatorTransition> transitions = new();

    /// <summary>Whether the state's motion loops (its clip's flag; for a blend, the first clip's).</summary>
    public bool Loops
    {
        get
        {
            if (blendTree.Count > 0) return blendTree[0].clip?.loop ?? false;
            return clip?.loop ?? false;
        }
    }
}
