using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// An event asset with an argument of type T. An invocation calls every typed handler of the name, then
/// every raw (boxed) handler of the name.
/// </summary>
public class Event<T> : BaseEvent
{
    /// <summary>The designer's default argument, used by <see cref="Invoke()"/>.</summary>
    [Authored] protected T m_eventValue = default!;

    /// <summary>The designer's default argument, for code that builds assets.</summary>
    internal T EventValue
    {
        get => m_eventValue;
        set => m_eventValue = value;
    }

    /// <summary>Typed handlers of the event's name.</summary>
    public event Action<T> OnInvoked
    {
        add => EventProvider<T>.RegisterEvent(Name, value);
        remove => EventProvider<T>.UnregisterEvent(Name, value);
    }

    /// <summary>Raises the event with the designer's default argument.</summary>
    public override void Invoke() => Invoke(m_eventValue);

    /// <summary>Raises the event with a value (the default argument is not changed).</summary>
    public void Invoke(T value)
    {
        var name = Name;
        EventProvider<T>.Invoke(name, value);
        // boxing only when somebody listens on the raw channel keeps typed invocations allocation-free
        if (EventProvider<object?>.HasHandlers(name)) EventProvider<object?>.Invoke(name, value);
    }

    /// <summary>Raises the event with the object's first component of type T; an object without one does nothing.</summary>
    public void Invoke(SceneObject sceneObject)
    {
        if (sceneObject is null) return;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found && !components[i].IsDestroyed)
            {
                Invoke(found);
                return;
            }
        }
    }

    /// <summary>Raises the event with a boxed value if it is a T; a value of another type does nothing.</summary>
    public void Invoke(object value)
    {
        if (value is T typed) Invoke(typed);
    }
}
