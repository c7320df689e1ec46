using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of an <see cref="Event"/> without argument.</summary>
public class EventListener : Component
{
    /// <summary>The watched event; without one the listener does nothing.</summary>
    public Event? m_event;

    /// <summary>Called on each invocation.</summary>
    public WiredEvent OnInvoked = new();

    private readonly Action handler;
    private Event? subscribed;

    /// <summary>Creates the listener.</summary>
    public EventListener()
    {
        handler = Raise;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (m_event is null) return;
        subscribed = m_event;
        subscribed.OnInvoked += handler;
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Unsubscribe();

    /// <inheritdoc/>
    protected override void OnDestroyed() => Unsubscribe();

    private void Raise()
    {
        if (m_event is not null) OnInvoked.Invoke();
    }

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.OnInvoked -= handler;
        subscribed = null;
    }
}
