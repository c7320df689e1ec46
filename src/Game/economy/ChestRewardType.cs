/// <summary>What a chest of the chest room holds.</summary>
public enum ChestRewardType
{
    /// <summary>Gems, paid through the wallet.</summary>
    Gems = 0,

    /// <summary>A gallery item, unlocked.</summary>
    Gallery = 1,
}
