namespace Skyhook.Engine.Tweening;

/// <summary>Something with a fill amount from 0 to 1 (a filled image) that tweens can drive.</summary>
public interface IFillTarget
{
    /// <summary>The current value.</summary>
    float FillAmount { get; set; }
}
