namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// A named event asset. Handlers are kept under the asset's name, so every event asset of the same name is
/// one channel and code can raise or watch it by the name alone.
/// </summary>
public abstract class BaseEvent : ReferenceBase
{
    /// <summary>The designer's free text.</summary>
    public string Description = "";

    /// <summary>Raises the event (with the designer's default argument, for events that take one).</summary>
    public abstract void Invoke();

    /// <summary>Handlers of every invocation, with the argument boxed (never called for events without argument).</summary>
    public event Action<object?> OnRawInvoked
    {
        add => EventProvider<object?>.RegisterEvent(Name, value);
        remove => EventProvider<object?>.UnregisterEvent(Name, value);
    }
}
