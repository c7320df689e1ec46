using Skyhook.Engine;

/// <summary>Sits on a world's environment template and names the world's picture, shown by the progression timeline.</summary>
public class EnvironmentInfo : Component
{
    /// <summary>The sprite showing the world; empty for none.</summary>
    public string icon = "";
}
