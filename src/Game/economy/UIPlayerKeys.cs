using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// The key display on the end-of-level panel: one icon per key slot, lit for each key owned. It stays
/// hidden until the key count changes while it is on screen, so it appears at the end of a level whose
/// key was picked up. The panel and the key count are both switched by the level's end, in whichever
/// order; a change in the very frame the display comes on screen counts as a change while on screen.
/// A full row shows whenever the display comes on screen: the panel then offers the chest room, which
/// spends those keys, and the player should see what it spends.
/// </summary>
public class UIPlayerKeys : Component
{
    /// <summary>Keys owned (the currency manager's asset).</summary>
    public IntData? playerKeys;

    /// <summary>The object holding the display.</summary>
    public SceneObject? root;

    /// <summary>The key icons, in display order.</summary>
    public List<ChestRoomKey> keys = new();

    [Transient] private long changedFrame = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (playerKeys != null) playerKeys.OnValueChange += OnKeysChanged;
        else Log.Error($"UIPlayerKeys '{Name}' has no playerKeys data; the key display never shows.");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (playerKeys != null) playerKeys.OnValueChange -= OnKeysChanged;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (playerKeys != null && (changedFrame == Runtime.Time.FrameCount || keys.Count > 0 && playerKeys.Value >= keys.Count)) Show(playerKeys.Value);
        else root?.SetActive(false);
    }

    private void OnKeysChanged(int keyCount)
    {
        changedFrame = Runtime.Time.FrameCount;
        if (SceneObject.ActiveInHierarchy) Show(keyCount);
    }

    private void Show(int keyCount)
    {
        // the icons come alive with the display, so it is shown before they are set
        if (root != null)
        {
            root.Transform.LocalScale = Vector3.One;
            root.SetActive(true);
        }
        for (int i = 0; i < keys.Count; i++) keys[i]?.SetOwned(keyCount >= i + 1);
    }
}
