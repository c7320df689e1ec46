namespace Skyhook.Engine;

/// <summary>
/// The 32 named layers of the project. Layer names come from the project settings in content; masks are
/// bit sets of layer indices.
/// </summary>
public static class Layers
{
    private static readonly string?[] names = new string?[32];

    static Layers() => ResetToDefaults();

    /// <summary>Restores the built-in names: "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2, "Water" 4, "UI" 5.</summary>
    public static void ResetToDefaults()
    {
        Array.Clear(names);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a layer index.</summary>
    public static void Define(int index, string name)
    {
        if (index < 0 || index > 31) throw new ArgumentOutOfRangeException(nameof(index), $"Layer index {index} is outside 0..31.");
        names[index] = name;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer index, or "" when unnamed.</summary>
    public static string LayerToName(int index) => index is >= 0 and < 32 ? names[index] ?? "" : "";

    /// <summary>A mask holding the named layers; unknown names are an error.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i < 0) throw new ArgumentException($"Unknown layer '{n}'.");
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>True when a mask contains a layer.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>A mask with every layer.</summary>
    public const int All = ~0;
}
