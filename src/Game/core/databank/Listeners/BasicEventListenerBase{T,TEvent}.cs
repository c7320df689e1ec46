using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>A component that hears one event while it is enabled and turns it into designer-wired calls.</summary>
public abstract class BasicEventListenerBase<T, TEvent> : Component where TEvent : Event<T>
{
    /// <summary>The watched event; without one the listener does nothing.</summary>
    public TEvent? m_event;

    private readonly Action<T> handler;
    private TEvent? subscribed;

    /// <summary>Creates the listener.</summary>
    protected BasicEventListenerBase()
    {
        handler = OnRaiseEvents;
    }

    /// <summary>Runs the wired calls for one invocation.</summary>
    protected abstract void OnRaiseEvents(T value);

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

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.OnInvoked -= handler;
        subscribed = null;
    }
}
