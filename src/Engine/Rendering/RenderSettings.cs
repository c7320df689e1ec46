using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The look of the whole view for one runtime: the sky (a gradient or a sky box), the ambient light, one
/// directional light with its shadows and an optional linear fog. World looks change these at run time.
/// </summary>
public sealed class RenderSettings
{
    private Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    private float shadowStrength = 0.7f;

    /// <summary>The sky colour at the top of the view.</summary>
    public Color SkyTop { get; set; } = new(0.33f, 0.56f, 0.92f);

    /// <summary>The sky colour at the horizon (and below it).</summary>
    public Color SkyHorizon { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.50f);

    /// <summary>The colour (and strength) of the directional light.</summary>
    public Color LightColor { get; set; } = new(1f, 0.96f, 0.90f);

    /// <summary>
    /// The direction the light travels, as a unit vector (down and forward by default). A zero vector is
    /// refused with a warning and the previous direction kept, since it would leave every surface unlit.
    /// </summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            if (value.LengthSquared() < 1e-12f || !float.IsFinite(value.X + value.Y + value.Z))
            {
                Log.Warning($"Light direction {value} is not a usable direction; keeping {lightDirection}.");
                return;
            }
            lightDirection = Vector3.Normalize(value);
        }
    }

    /// <summary>
    /// The sky drawn around the camera as a sky box; none draws the gradient from <see cref="SkyTop"/> to
    /// <see cref="SkyHorizon"/> instead.
    /// </summary>
    public CubeTexture? Skybox { get; set; }

    /// <summary>Whether characters and other shadow casters throw shadows of the directional light.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>How dark a shadow is: the share of the directional light it takes away, 0 to 1.</summary>
    public float ShadowStrength
    {
        get => shadowStrength;
        set => shadowStrength = float.IsFinite(value) ? Mathx.Clamp01(value) : shadowStrength;
    }

    /// <summary>Whether distant surfaces fade into <see cref="FogColor"/>.</summary>
    public bool FogEnabled { get; set; }

    /// <summary>The colour surfaces fade into.</summary>
    public Color FogColor { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance from the camera where fog is complete.</summary>
    public float FogEnd { get; set; } = 160f;
}
