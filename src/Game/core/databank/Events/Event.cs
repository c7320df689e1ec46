namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset without argument.</summary>
public class Event : BaseEvent
{
    /// <summary>Handlers of the event's name.</summary>
    public event Action OnInvoked
    {
        add => EventProvider.RegisterEvent(Name, value);
        remove => EventProvider.UnregisterEvent(Name, value);
    }

    /// <inheritdoc/>
    public override void Invoke() => EventProvider.Invoke(Name);
}
