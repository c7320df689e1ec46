using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// Lets its button be pressed once per showing: a press makes the button non-interactable, and the button
/// becomes interactable again each time this component is enabled (its panel shown again). Keeps a quick
/// double tap from paying a reward or advancing a level twice.
/// </summary>
public class UIButtonOneTime : Component
{
    /// <summary>The button on the same object, found at creation.</summary>
    [Transient] public Button? button;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Log.Warning($"UIButtonOneTime on '{Name}' has no button beside it; it does nothing.");
            return;
        }
        button.OnClick.AddListener(OnPressed);
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (button is { IsDestroyed: false }) button.Interactable = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (button is { IsDestroyed: false }) button.OnClick.RemoveListener(OnPressed);
    }

    private void OnPressed()
    {
        if (button != null) button.Interactable = false;
    }
}
