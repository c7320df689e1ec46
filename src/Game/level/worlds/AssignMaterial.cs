using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>
/// Puts the current world look on a piece of level geometry (the wall material) or on an environment anchor
/// (an instance of the environment template beside it), at its first frame and whenever a look is forced.
/// </summary>
public class AssignMaterial : Component
{
    /// <summary>Which part of the look this object takes.</summary>
    public AssignMaterialType materialType = AssignMaterialType.Wall;

    /// <summary>The first mesh renderer on this object or below, found at creation.</summary>
    [Transient] public MeshRenderer? renderer;

    /// <summary>The environment instance this anchor created last.</summary>
    [Transient] public SceneObject? environmentInstance;

    private MaterialManager? subscribed;

    /// <inheritdoc/>
    protected override void OnCreate() => renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        subscribed = MaterialManager.Instance;
        subscribed.OnMaterialConfigChanged += Apply;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (subscribed != null && MaterialManager.HasInstance && !subscribed.IsDestroyed) subscribed.OnMaterialConfigChanged -= Apply;
        subscribed = null;
        // an anchor removed on its own must not leave its environment standing in the next level
        if (environmentInstance != null) Destroy(environmentInstance);
        environmentInstance = null;
    }

    /// <summary>Applies the current look now.</summary>
    public void Apply()
    {
        var config = (subscribed ?? MaterialManager.Instance).GetMaterialConfig();
        if (config == null) return;
        switch (materialType)
        {
            case AssignMaterialType.Wall:
                if (renderer == null || renderer.IsDestroyed) return;
                if (config.wallMaterial == null)
                {
                    Log.Warning($"AssignMaterial on '{Name}': the current world look has no wall material; the wall keeps its own.");
                    return;
                }
                renderer.SharedMaterial = config.wallMaterial;
                break;
            case AssignMaterialType.Template:
                if (environmentInstance != null) Destroy(environmentInstance);
                environmentInstance = null;
                if (config.environmentTemplate == null)
                {
                    Log.Warning($"AssignMaterial on '{Name}': the current world look has no environment template; none is placed.");
                    return;
                }
                environmentInstance = Instantiate(config.environmentTemplate, Transform.Position, Transform.Rotation, Transform.Parent);
                break;
            default:
                Log.Error($"AssignMaterial on '{Name}': unknown material type {(int)materialType}.");
                break;
        }
    }
}
