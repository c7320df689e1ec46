using Skyhook.Engine;

/// <summary>Settings of one category in the gallery catalogue.</summary>
public class UnlockableTypeData
{
    /// <summary>The category tab's text.</summary>
    public string label = "";

    /// <summary>Colour of the tab's text.</summary>
    public Color color = Color.White;
}
