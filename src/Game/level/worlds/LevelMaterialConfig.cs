using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>One world's look: the material of the level walls, the sky, and the environment placed around the track.</summary>
public class LevelMaterialConfig
{
    /// <summary>Material of the level geometry; its colours "Ground_Color" and "Wall_Color" also tint the world's icon.</summary>
    public Material? wallMaterial;

    /// <summary>
    /// The sky: its colours <see cref="MaterialManager.SkyTopColor"/> and <see cref="MaterialManager.SkyHorizonColor"/>
    /// (and optionally <see cref="MaterialManager.SkyFogColor"/>) become the view's sky gradient and fog.
    /// </summary>
    public Material? skyboxMaterial;

    /// <summary>The environment template placed around the track by the environment anchors.</summary>
    public SceneObject? environmentTemplate;
}
