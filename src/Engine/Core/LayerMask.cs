namespace Skyhook.Engine;

/// <summary>
/// A set of layers, as the physics queries take it. Content writes it as a list of layer names
/// (<c>["Ground", "Wall"]</c>), so a mask reads as what it tests and follows the names in project.json; code
/// uses it wherever a mask of bits is expected.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The mask of named layers; an unknown name is an error.</summary>
    public static LayerMask Of(params string[] layerNames) => new(Layers.GetMask(layerNames));

    /// <summary>True when the mask holds a layer.</summary>
    public bool Contains(int layer) => Layers.Contains(Value, layer);

    /// <summary>The bits of the mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask from its bits.</summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>The layer names of the mask (numbers for unnamed layers).</summary>
    public override string ToString() =>
        string.Join(", ", Enumerable.Range(0, 32).Where(Contains).Select(i => Layers.LayerToName(i) is { Length: > 0 } n ? n : i.ToString()));
}
