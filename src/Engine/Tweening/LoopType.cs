namespace Skyhook.Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart = 0,

    /// <summary>Plays back and forth.</summary>
    Yoyo = 1,

    /// <summary>Continues from where the last round ended, adding the same change again.</summary>
    Incremental = 2,
}
