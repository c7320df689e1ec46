using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// What a key icon looks like for its owned state: reads the blue component of the key's image (0 not
/// owned, 0.5 owned) and colours the icon's parts between <see cref="missingColor"/> and
/// <see cref="ownedColor"/>, so the quarter-second ease of <see cref="ChestRoomKey.SetOwned"/> shows as the key
/// lighting up.
/// </summary>
public class KeyIconLook : Component
{
    /// <summary>The image carrying the owned state (the key's own image when left empty).</summary>
    public Image? source;

    /// <summary>The parts coloured by the state.</summary>
    public List<Graphic> parts = new();

    /// <summary>Colour of a key not owned.</summary>
    public Color missingColor = new(0.32f, 0.36f, 0.46f);

    /// <summary>Colour of an owned key.</summary>
    public Color ownedColor = new(1f, 0.8f, 0.2f);

    /// <summary>The slot behind the key, coloured by the state too (none: left alone).</summary>
    public Graphic? slot;

    /// <summary>Colour of the slot of a key not owned.</summary>
    public Color slotMissingColor = new(0.1f, 0.13f, 0.2f, 0.85f);

    /// <summary>Colour of the slot of an owned key.</summary>
    public Color slotOwnedColor = new(0.16f, 0.24f, 0.62f);

    /// <inheritdoc/>
    protected override void OnCreate() => source ??= GetComponent<ChestRoomKey>()?.image ?? GetComponent<Image>();

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (source == null) return;
        float t = Mathx.Clamp01(source.Color.B / 0.5f);
        var c = Color.Lerp(missingColor, ownedColor, t);
        if (slot is { IsDestroyed: false }) slot.Color = Color.Lerp(slotMissingColor, slotOwnedColor, t);
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is { IsDestroyed: false } p) p.Color = c;
    }
}
