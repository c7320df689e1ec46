namespace Skyhook.Engine.Tweening;

/// <summary>Something with a colour (an image, a text, a renderer's material) that tweens can drive.</summary>
public interface IColorTarget
{
    /// <summary>The current value.</summary>
    Color Color { get; set; }
}
