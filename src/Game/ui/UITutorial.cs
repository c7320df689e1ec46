using Skyhook.Engine;

/// <summary>Marks the tutorial screen; its contents come from the scene.</summary>
public class UITutorial : Component
{
}
