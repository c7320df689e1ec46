using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>What one chest of the chest room holds; copied by value, so swapping two chests swaps whole rewards.</summary>
public struct ChestRewardData
{
    /// <summary>This is the room's best prize.</summary>
    public bool isBestPrize;

    /// <summary>Gems or a gallery item.</summary>
    public ChestRewardType type;

    /// <summary>The reward's picture (a sprite name).</summary>
    public string? icon;

    /// <summary>Tint of the picture.</summary>
    public Color color;

    /// <summary>Material of the picture.</summary>
    public Material? iconMaterial;

    /// <summary>Gems given (gem rewards).</summary>
    public int amount;

    /// <summary>The item given (gallery rewards).</summary>
    public GalleryUnlockable? unlockable;

    public ChestRewardData()
    {
        isBestPrize = false;
        type = ChestRewardType.Gems;
        icon = null;
        color = Color.White;
        iconMaterial = null;
        amount = 0;
        unlockable = null;
    }

    /// <summary>The reward's picture where it has one of its own: the gallery's picture of the item.</summary>
    public readonly RenderTarget? Picture => type == ChestRewardType.Gallery ? ItemPictureStudio.Instance?.PictureOf(unlockable) : null;
}
