using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>One world's look: the material of the level walls, the sky, and the environment placed around the track.</summary>
public class LevelMaterialConfig
{
    /// <summary>Material of the level geometry; its colours "Ground_Color" and "Wall_Color" also tint the world's icon.</summary>
    public Material? wallMaterial;

    /// <summary>
    /// The sky: its cube texture <see cref="MaterialManager.SkyTexture"/> is drawn as the sky box and its horizon
    /// becomes the fog; optional colours (<see cref="MaterialManager.SkyTopColor"/>, <see cref="MaterialManager.SkyHorizonColor"/>,
    /// <see cref="MaterialManager.SkyFogColor"/>, <see cref="MaterialManager.AmbientColor"/>, <see cref="MaterialManager.LightColor"/>)
    /// override the gradient, the fog and the light under that sky.
    /// </summary>
    public Material? skyboxMaterial;

    /// <summary>The environment template placed around the track by the environment anchors.</summary>
    public SceneObject? environmentTemplate;
}
