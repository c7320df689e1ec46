using Skyhook.Engine;

/// <summary>A rope item of the gallery: the accessories it puts on the character and the hooks' rope graphics.</summary>
public class Rope : Component
{
    /// <summary>Accessories put on the character's bones with this rope.</summary>
    public List<Component> accessories = new();

    /// <summary>Template of the rope graphics each hook instantiates.</summary>
    public SceneObject? graphics;

    /// <summary>The accessories, read-only.</summary>
    public IReadOnlyList<Component> Accessories => accessories;

    /// <summary>The rope graphics template.</summary>
    public SceneObject? Graphics => graphics;
}
