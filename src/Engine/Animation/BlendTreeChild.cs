namespace Skyhook.Engine.Animation;

/// <summary>One clip of a state's 1D blend, placed at a value of the blend parameter.</summary>
public sealed class BlendTreeChild
{
    /// <summary>The clip.</summary>
    public AnimationClip? clip;

    /// <summary>Value of the blend parameter at which this clip plays alone.</summary>
    public float threshold;
}
