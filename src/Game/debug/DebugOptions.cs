using System.Globalization;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;
using Skyhook.Engine.UI;

/// <summary>
/// The separate debug screen for gravity and the player's side inertia: its buttons set them, and its two
/// labels show what they are now.
/// </summary>
public class DebugOptions : Component, IDebugGuiClient
{
    /// <summary>Shows the gravity.</summary>
    public Text? gravityText;

    /// <summary>Shows whether side inertia is on.</summary>
    public Text? inertiaText;

    /// <summary>The screen shown and hidden from the debug panel.</summary>
    public SceneObject? panel;

    private static readonly Color On = new(0.17f, 0.77f, 0.42f, 1f);
    private static readonly Color Off = new(0.9f, 0.25f, 0.25f, 1f);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        UpdateTexts();
        DebugGui.Of(Runtime).Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => DebugGui.Of(Runtime).Unregister(this);

    /// <summary>Sets the physics gravity to (0, value, 0).</summary>
    public void SetGravity(float value)
    {
        PhysicsSystem.Of(Runtime).Gravity = new Vector3(0f, value, 0f);
        UpdateTexts();
    }

    /// <summary>Sets the current player's side inertia.</summary>
    public void SetInertia(bool value)
    {
        var player = PlayerSpawner.Instance.currentPlayer;
        if (player != null) player.sideInertia = value;
        UpdateTexts();
    }

    /// <summary>Hides the screen.</summary>
    public void Close() => panel?.SetActive(false);

    /// <inheritdoc/>
    public void OnDebugGui(DebugGui gui)
    {
        if (gui.Button("Gravity & inertia") && panel != null)
        {
            panel.SetActive(!panel.ActiveSelf);
            UpdateTexts();
        }
    }

    private void UpdateTexts()
    {
        if (gravityText != null)
            gravityText.Value = string.Format(CultureInfo.InvariantCulture, "Gravity: {0}", PhysicsSystem.Of(Runtime).Gravity.Y);
        if (inertiaText != null)
        {
            var player = PlayerSpawner.Instance.currentPlayer;
            bool on = player != null && player.sideInertia;
            inertiaText.Value = on ? "Side Inertia: On" : "Side Inertia: Off";
            inertiaText.Color = on ? On : Off;
        }
    }
}
