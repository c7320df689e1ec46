using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The sky, light and fog of a scene, authored in content: when enabled it writes its values into the
/// runtime's <see cref="RenderSettings"/>, so loading a scene sets its look.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>Sky colour at the top of the view.</summary>
    public Color skyTop = new(0.33f, 0.56f, 0.92f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color skyHorizon = new(0.80f, 0.88f, 0.97f);

    /// <summary>Ambient light.</summary>
    public Color ambient = new(0.42f, 0.44f, 0.50f);

    /// <summary>Directional light colour.</summary>
    public Color lightColor = new(1f, 0.96f, 0.90f);

    /// <summary>Direction the light travels.</summary>
    public Vector3 lightDirection = new(-0.35f, -1f, 0.45f);

    /// <summary>Whether distance fades into the fog colour.</summary>
    public bool fog;

    /// <summary>Fog colour; the horizon colour when left clear.</summary>
    public Color fogColor = Color.Clear;

    /// <summary>Where fog starts.</summary>
    public float fogStart = 40f;

    /// <summary>Where fog is complete.</summary>
    public float fogEnd = 160f;

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        var s = RenderSystem.Of(Runtime).Settings;
        s.SkyTop = skyTop;
        s.SkyHorizon = skyHorizon;
        s.AmbientColor = ambient;
        s.LightColor = lightColor;
        s.LightDirection = lightDirection;
        s.FogEnabled = fog;
        s.FogColor = fogColor.A > 0f ? fogColor : skyHorizon;
        s.FogStart = fogStart;
        s.FogEnd = fogEnd;
    }
}
