using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// Process-wide handler sets for events with an argument, one set per key. Keys are usually an event's name
/// (so every event asset of that name, and code holding only the name, share one channel) or a data asset
/// (its value-change handlers).
/// </summary>
public static class EventProvider<T>
{
    private static readonly Dictionary<object, HandlerSet<Action<T>>> events = new(DataBankKeyComparer.Instance);

    static EventProvider()
    {
        ProcessState.Register(static () => events.Clear());
    }

    /// <summary>Adds a handler to the key's set (created on first use); a handler already there is not added again.</summary>
    public static void RegisterEvent(object name, Action<T> handler)
    {
        if (!CheckArguments(name, handler, "register")) return;
        if (!events.TryGetValue(name, out var set))
        {
            set = new HandlerSet<Action<T>>();
            events.Add(name, set);
        }
        set.Add(handler);
    }

    /// <summary>The same as <see cref="RegisterEvent"/>.</summary>
    public static void RegisterEvent_NoDebug(object name, Action<T> handler) => RegisterEvent(name, handler);

    /// <summary>Removes a handler if the key has it; an unknown key or handler is ignored.</summary>
    public static void UnregisterEvent(object name, Action<T> handler)
    {
        if (!CheckArguments(name, handler, "unregister")) return;
        if (events.TryGetValue(name, out var set)) set.Remove(handler);
    }

    /// <summary>
    /// Calls every handler of the key once, in registration order, on a snapshot taken now: a handler removed
    /// during the pass still runs in it, one added during the pass runs from the next one. An exception from a
    /// handler ends the pass and reaches the caller. A key without handlers does nothing.
    /// </summary>
    public static void Invoke(object name, T value)
    {
        if (name is null)
        {
            Log.Error($"An event of {typeof(T).Name} was invoked without a key; nothing was called.");
            return;
        }
        if (!events.TryGetValue(name, out var set) || set.Count == 0) return;
        var snapshot = set.RentSnapshot(out int count);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i](value);
        }
        finally
        {
            HandlerSet<Action<T>>.ReturnSnapshot(snapshot, count);
        }
    }

    /// <summary>True when the key has at least one handler.</summary>
    public static bool HasHandlers(object name) => name is not null && events.TryGetValue(name, out var set) && set.Count > 0;

    /// <summary>True when the key holds this handler.</summary>
    public static bool IsRegistered(object name, Action<T> handler) =>
        name is not null && handler is not null && events.TryGetValue(name, out var set) && set.Contains(handler);

    private static bool CheckArguments(object name, Action<T> handler, string what)
    {
        if (name is null)
        {
            Log.Error($"Cannot {what} a {typeof(T).Name} event handler without a key.");
            return false;
        }
        if (handler is null)
        {
            Log.Error($"Cannot {what} a missing {typeof(T).Name} event handler for '{DataBankKeyComparer.Describe(name)}'.");
            return false;
        }
        return true;
    }
}
