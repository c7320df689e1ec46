using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of any event with an argument, with the argument boxed.</summary>
public class RawEventListener : Component
{
    /// <summary>The watched event; without one the listener does nothing.</summary>
    public BaseEvent? m_event;

    /// <summary>Called with each invocation's argument, boxed.</summary>
    public ObjectWiredEvent OnInvoked = new();

    private readonly Action<object?> handler;
    private BaseEvent? subscribed;
    private string subscribedName = "";

    /// <summary>Creates the listener.</summary>
    public RawEventListener()
    {
        handler = Raise;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (m_event is null) return;
        subscribed = m_event;
        subscribedName = m_event.Name;
        EventProvider<object?>.RegisterEvent(subscribedName, handler);
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Unsubscribe();

    /// <inheritdoc/>
    protected override void OnDestroyed() => Unsubscribe();

    private void Raise(object? value) => OnInvoked.Invoke(value);

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        // under the name it was registered with, so a renamed asset does not strand the handler
        EventProvider<object?>.UnregisterEvent(subscribedName, handler);
        subscribed = null;
    }
}
