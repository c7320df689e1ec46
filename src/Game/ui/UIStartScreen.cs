using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Event = NorvaneGames.Internal.DataBank.Event;

/// <summary>
/// The "tap to start" panel: shown each time a level has been built, it takes the first touch (it lies above
/// the touch stick, so the stick only gets the touches after it hides), hides itself and raises the level start.
/// </summary>
public class UIStartScreen : Component, IPointerDownHandler
{
    /// <summary>Raised on the first touch.</summary>
    public Event? levelStartEvent;

    /// <summary>Each build shows the panel again.</summary>
    public Event? spawnedLevelEvent;

    /// <summary>The panel shown and hidden (this object when left empty).</summary>
    public SceneObject? panel;

    [Transient] private bool waiting;

    protected override void OnCreate()
    {
        panel ??= SceneObject;
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked += Show;
        else Log.Warning($"UIStartScreen on '{Name}' has no spawned-level event; it shows only once.");
        waiting = panel.ActiveSelf;
    }

    protected override void OnDestroyed()
    {
        if (spawnedLevelEvent != null) spawnedLevelEvent.OnInvoked -= Show;
    }

    private void Show()
    {
        waiting = true;
        panel!.SetActive(true);
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!waiting) return;
        waiting = false;
        eventData.Use();
        panel!.SetActive(false);
        levelStartEvent?.Invoke();
    }
}
