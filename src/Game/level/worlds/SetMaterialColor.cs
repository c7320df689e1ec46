using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>Tints its renderer's own copy of the material at creation, leaving the shared material alone.</summary>
public class SetMaterialColor : Component
{
    /// <summary>The renderer on the same object, found at creation.</summary>
    [Transient] public MeshRenderer? _renderer;

    /// <summary>The tint.</summary>
    public Color color = Color.White;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null)
        {
            Log.Warning($"SetMaterialColor on '{Name}' has no mesh renderer beside it; nothing is tinted.");
            return;
        }
        _renderer.Material.Color = color;
    }
}
