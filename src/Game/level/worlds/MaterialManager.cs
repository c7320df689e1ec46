using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>
/// Holds the world looks in world order and applies the current one: the sky at every level build and on a
/// look forced by hand; geometry and environment anchors (<see cref="AssignMaterial"/>) read it themselves.
/// After the last look the worlds start over with the first.
/// </summary>
public class MaterialManager : Singleton<MaterialManager>
{
    /// <summary>Colour of a sky material that becomes the top of the sky gradient.</summary>
    public const string SkyTopColor = "_SkyTop";

    /// <summary>Colour of a sky material that becomes the horizon of the sky gradient (and the fog, unless given).</summary>
    public const string SkyHorizonColor = "_SkyHorizon";

    /// <summary>Optional colour of a sky material for the fog.</summary>
    public const string SkyFogColor = "_FogColor";

    /// <summary>Optional colour of a sky material for the ambient light under that sky.</summary>
    public const string AmbientColor = "_Ambient";

    /// <summary>Optional colour of a sky material for the sun's light under that sky.</summary>
    public const string LightColor = "_LightColor";

    /// <summary>Optional float of a sky material: where the fog begins under that sky.</summary>
    public const string FogStart = "_FogStart";

    /// <summary>Optional float of a sky material: where the fog is complete (nothing further is drawn).</summary>
    public const string FogEnd = "_FogEnd";

    /// <summary>The sky material's cube texture, drawn as the sky box.</summary>
    public const string SkyTexture = "_Tex";

    /// <summary>The world looks in world order; their number is the number of worlds before they repeat.</summary>
    public List<LevelMaterialConfig> materialConfigs = new();

    /// <summary>The level flow's spawned-level event: the sky is put on again at every level build.</summary>
    public Event? spawnedLevelEvent;

    /// <summary>Whether a look chosen by hand overrides the current world's.</summary>
    [Transient] public bool forceMaterialConfig;

    /// <summary>The look chosen by hand.</summary>
    [Transient] public int forcedMaterialConfig;

    private bool subscribedToLevel;
    private bool warnedEmpty;

    /// <summary>Raised when a look is forced by hand; geometry and the sky apply it again.</summary>
    public event Action? OnMaterialConfigChanged;

    /// <summary>The world looks (the same list as <see cref="materialConfigs"/>).</summary>
    public IReadOnlyList<LevelMaterialConfig> WorldsData => materialConfigs;

    /// <summary>
    /// The current world (already wrapped by the level flow, which counts <see cref="WorldsData"/>); world 0
    /// when nothing is set. The level flow sets it when it starts.
    /// </summary>
    public Func<int>? CurrentWorldSource { get; set; }

    /// <summary>The sky material applied last, or none.</summary>
    public Material? CurrentSkyMaterial { get; private set; }

    /// <summary>
    /// The look to use now: the forced one when forcing is on and its index is valid, otherwise the current
    /// world's. None (reported once) when there are no looks.
    /// </summary>
    public LevelMaterialConfig? GetMaterialConfig()
    {
        int count = materialConfigs.Count;
        if (count == 0)
        {
            // an empty list would make every world index a division by zero for the level flow
            if (!warnedEmpty)
            {
                warnedEmpty = true;
                Log.Error($"MaterialManager on '{Name}' has no world looks; walls, environments and the sky keep what they have.");
            }
            return null;
        }
        if (forceMaterialConfig && forcedMaterialConfig >= 0 && forcedMaterialConfig < count) return materialConfigs[forcedMaterialConfig];
        int world = CurrentWorldSource?.Invoke() ?? 0;
        // the level flow's sentinel level before a restore gives a negative world: wrap it too
        world %= count;
        if (world < 0) world += count;
        return materialConfigs[world];
    }

    /// <summary>Forces the look at <paramref name="index"/> (when forcing is on); an index outside the list is ignored.</summary>
    public void SetForcedMaterial(int index)
    {
        if (index < 0 || index >= materialConfigs.Count) return;
        forcedMaterialConfig = index;
        OnMaterialConfigChanged?.Invoke();
    }

    /// <summary>Turns forcing on or off, then applies the stored forced index again.</summary>
    public void SetForceMaterial(bool value)
    {
        forceMaterialConfig = value;
        SetForcedMaterial(forcedMaterialConfig);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        OnMaterialConfigChanged += UpdateSky;
        if (spawnedLevelEvent != null)
        {
            spawnedLevelEvent.OnInvoked += UpdateSky;
            subscribedToLevel = true;
        }
        // the scene opens with the current world's sky rather than waiting for the first build
        UpdateSky();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        OnMaterialConfigChanged -= UpdateSky;
        if (subscribedToLevel && spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked -= UpdateSky;
        subscribedToLevel = false;
    }

    /// <summary>Puts the current look's sky on the view.</summary>
    public void UpdateSky()
    {
        var config = GetMaterialConfig();
        if (config == null) return;
        var sky = config.skyboxMaterial;
        if (sky == null)
        {
            Log.Warning($"MaterialManager on '{Name}': the current world look has no sky material; the sky is left as it is.");
            return;
        }
        CurrentSkyMaterial = sky;
        var settings = RenderSystem.Of(Runtime).Settings;
        var cube = sky.GetTexture(SkyTexture) as CubeTexture;
        settings.Skybox = cube;
        // the gradient (drawn where there is no sky box, and read by effects) follows the cube when there is one
        if (sky.HasProperty(SkyTopColor)) settings.SkyTop = sky.GetColor(SkyTopColor);
        else if (cube != null) settings.SkyTop = cube.top;
        if (sky.HasProperty(SkyHorizonColor)) settings.SkyHorizon = sky.GetColor(SkyHorizonColor);
        else if (cube != null) settings.SkyHorizon = cube.horizon;
        // distance fades into the sky's horizon, so far scenery melts into the sky box
        settings.FogColor = sky.HasProperty(SkyFogColor) ? sky.GetColor(SkyFogColor) : settings.SkyHorizon;
        // the sun drawn in the sky is where the light comes from, so shadows fall away from it
        if (cube != null && cube.sunDirection.LengthSquared() > 1e-6f) settings.LightDirection = -cube.sunDirection;
        if (sky.HasProperty(FogStart)) settings.FogStart = sky.GetFloat(FogStart);
        if (sky.HasProperty(FogEnd)) settings.FogEnd = sky.GetFloat(FogEnd);
        if (sky.HasProperty(AmbientColor)) settings.AmbientColor = sky.GetColor(AmbientColor);
        if (sky.HasProperty(LightColor)) settings.LightColor = sky.GetColor(LightColor);
    }
}
