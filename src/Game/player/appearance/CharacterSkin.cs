using Skyhook.Engine;

/// <summary>Marks the root of a skin model.</summary>
public class CharacterSkin : Component
{
}
