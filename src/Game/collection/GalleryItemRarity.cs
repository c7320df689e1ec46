/// <summary>How rare a gallery item is; each rarity is one page of its category.</summary>
public enum GalleryItemRarity
{
    /// <summary>Common items.</summary>
    Common = 0,

    /// <summary>Epic items.</summary>
    Epic = 1,
}
