using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace NorvaneGames.Internal.Progression;

/// <summary>A world's picture at either end of the progression timeline.</summary>
public class WorldIndicator : Component
{
    /// <summary>The image that shows the world.</summary>
    public Image? worldImage;

    /// <summary>Shows a world's picture, untinted.</summary>
    public void SetWorldImage(string? image)
    {
        if (worldImage == null) return;
        worldImage.Sprite = string.IsNullOrEmpty(image) ? null : image;
        worldImage.Color = Color.White;
    }
}
