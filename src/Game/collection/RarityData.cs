using Skyhook.Engine;

/// <summary>Settings of one rarity in the gallery catalogue.</summary>
public class RarityData
{
    /// <summary>Default price of the items of this rarity.</summary>
    public int price;

    /// <summary>Colour of the rarity's page title.</summary>
    public Color titleColor = Color.White;

    /// <summary>The rarity's page title.</summary>
    public string label = "";
}
