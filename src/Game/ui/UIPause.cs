using Skyhook.Engine;

/// <summary>Marks the pause screen; its contents come from the scene.</summary>
public class UIPause : Component
{
}
