using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// An on-screen button whose pressed flag lives in the data bank's bool store under <see cref="buttonId"/>,
/// so gameplay can read it by name without holding an asset. Any finger presses and releases it.
/// </summary>
public class VirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The key of the pressed flag in the bool store.</summary>
    public string buttonId = "";

    private bool pressed;

    /// <summary>True when the flag stored under <paramref name="buttonId"/> is set.</summary>
    public static bool IsPressed(string buttonId) =>
        !string.IsNullOrEmpty(buttonId) && DataProvider<bool>.TryGetValue(buttonId, out var value) && value;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(buttonId))
        {
            Log.Warning($"VirtualButton '{Name}' has no buttonId; its presses are not reported.");
            return;
        }
        DataProvider<bool>.SetValue(buttonId, false);
    }

    /// <summary>A finger presses the button.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (string.IsNullOrEmpty(buttonId)) return;
        pressed = true;
        DataProvider<bool>.SetValue(buttonId, true);
    }

    /// <summary>A finger lifts from the button.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (string.IsNullOrEmpty(buttonId)) return;
        pressed = false;
        DataProvider<bool>.SetValue(buttonId, false);
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        // a button hidden while held would otherwise read as pressed until it is shown and tapped again
        if (!pressed || string.IsNullOrEmpty(buttonId)) return;
        pressed = false;
        DataProvider<bool>.SetValue(buttonId, false);
    }
}
