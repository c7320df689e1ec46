using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of any data asset, with the value boxed.</summary>
public class RawDataListener : Component
{
    /// <summary>The watched asset; without one the listener does nothing.</summary>
    public DataBank? m_data;

    /// <summary>Called with each new value, boxed.</summary>
    public ObjectWiredEvent m_event = new();

    private readonly Action<object?> handler;
    private DataBank? subscribed;

    /// <summary>Creates the listener.</summary>
    public RawDataListener()
    {
        handler = Raise;
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (m_data is null) return;
        subscribed = m_data;
        subscribed.OnRawValueChange += handler;
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Unsubscribe();

    /// <inheritdoc/>
    protected override void OnDestroyed() => Unsubscribe();

    private void Raise(object? value) => m_event.Invoke(value);

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.OnRawValueChange -= handler;
        subscribed = null;
    }
}
