namespace Skyhook.Engine.Tweening;

/// <summary>Something with a opacity from 0 to 1 (a canvas group, an image) that tweens can drive.</summary>
public interface IAlphaTarget
{
    /// <summary>The current value.</summary>
    float Alpha { get; set; }
}
