/// <summary>Price settings of the gallery's random unlock for one rarity of a category.</summary>
public class RandomUnlockData
{
    /// <summary>The rarity these settings price.</summary>
    public GalleryItemRarity rarity;

    /// <summary>First cost, unless the remote value replaces it (common items only).</summary>
    public int startCost = 100;

    /// <summary>What each random unlock adds to the cost, unless the remote value replaces it.</summary>
    public int step = 100;

    /// <summary>Take the common items' cost and step from the remote configuration.</summary>
    public bool useRemoteConfig = true;
}
