using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour plus named colour and float properties that looks and effects read
/// and write by name. Materials are shared by every renderer that references them; a renderer makes its own
/// copy only when code asks for <see cref="MeshRenderer.Material"/>.
/// </summary>
public sealed class Material : Asset, IColorTarget
{
    /// <summary>The name under which the main colour is also reachable through <see cref="GetColor"/>.</summary>
    public const string MainColorProperty = "_Color";

    /// <summary>The name under which the main texture is also reachable through <see cref="GetTexture"/>.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> textures = new(StringComparer.Ordinal);
    private Color color = Color.White;

    /// <summary>Creates a white material.</summary>
    public Material()
    {
    }

    /// <summary>Creates a material with a name and a main colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    /// <summary>The main colour (what the lit shader multiplies with the light).</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>
    /// The picture the main colour multiplies, mapped onto surfaces by world position (see
    /// <see cref="Texture.worldSize"/>); none for a plain colour.
    /// </summary>
    public Texture? MainTexture
    {
        get => textures.TryGetValue(MainTextureProperty, out var t) ? t as Texture : null;
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>True when the material has a colour, float or texture property of that name (the main colour counts).</summary>
    public bool HasProperty(string name) => name == MainColorProperty || colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>A named texture (a <see cref="Texture"/> or a <see cref="CubeTexture"/>); none when unset.</summary>
    public Asset? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Sets a named texture; none removes it.</summary>
    public void SetTexture(string name, Asset? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (texture == null) textures.Remove(name);
        else if (texture is Texture or CubeTexture) textures[name] = texture;
        else throw new ArgumentException($"'{texture.Name}' is a {texture.GetType().Name}, not a texture.", nameof(texture));
    }

    /// <summary>
    /// The named textures, so content can author them (<c>"TextureProperties": {"_Tex": "World1SkyCube"}</c>).
    /// Reading gives a copy; setting adds or replaces the given names and keeps the others.
    /// </summary>
    public Dictionary<string, Asset> TextureProperties
    {
        get => new(textures, StringComparer.Ordinal);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var kv in value) SetTexture(kv.Key, kv.Value);
        }
    }

    /// <summary>A named colour; the main colour for <see cref="MainColorProperty"/>; transparent black when unset.</summary>
    public Color GetColor(string name)
    {
        if (name == MainColorProperty) return color;
        return colors.TryGetValue(name, out var c) ? c : default;
    }

    /// <summary>Sets a named colour; <see cref="MainColorProperty"/> sets the main colour.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MainColorProperty) color = value;
        else colors[name] = value;
    }

    /// <summary>
    /// The named colours, so content can author them (<c>"ColorProperties": {"Wall_Color": "#7C8FA6"}</c>).
    /// Reading gives a copy; setting adds or replaces the given names and keeps the others.
    /// </summary>
    public Dictionary<string, Color> ColorProperties
    {
        get => new(colors, StringComparer.Ordinal);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var kv in value) SetColor(kv.Key, kv.Value);
        }
    }

    /// <summary>The named floats, for content in the same way as <see cref="ColorProperties"/>.</summary>
    public Dictionary<string, float> FloatProperties
    {
        get => new(floats, StringComparer.Ordinal);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var kv in value) SetFloat(kv.Key, kv.Value);
        }
    }

    /// <summary>A named float; 0 when unset.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>Sets a named float.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        floats[name] = value;
    }

    /// <summary>A copy with every property, named "name (Instance)", that can change without touching this one.</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)", color) { SourceFile = SourceFile };
        foreach (var kv in colors) copy.colors[kv.Key] = kv.Value;
        foreach (var kv in floats) copy.floats[kv.Key] = kv.Value;
        foreach (var kv in textures) copy.textures[kv.Key] = kv.Value;
        return copy;
    }
}
