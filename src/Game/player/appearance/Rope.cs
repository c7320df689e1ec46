using Skyhook.Engine;

/// <summary>A rope item's model: the hooks' rope graphics and the accessories worn with it.</summary>
public class Rope : Component
{
    /// <summary>The accessories worn with this rope, one per bone.</summary>
    public CharacterAccessory[] accessories = Array.Empty<CharacterAccessory>();

    /// <summary>The template each hook instantiates for its rope.</summary>
    public SceneObject? graphics;

    /// <summary>The accessories worn with this rope.</summary>
    public IReadOnlyList<CharacterAccessory> Accessories => accessories;

    /// <summary>The hooks' rope template.</summary>
    public SceneObject? Graphics => graphics;
}
