using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>Process-wide handler sets for events without an argument, one set per key (an event's name).</summary>
public static class EventProvider
{
    private static readonly Dictionary<object, HandlerSet<Action>> events = new(DataBankKeyComparer.Instance);

    static EventProvider()
    {
        ProcessState.Register(static () => events.Clear());
    }

    /// <summary>Adds a handler to the key's set (created on first use); a handler already there is not added again.</summary>
    public static void RegisterEvent(object name, Action handler)
    {
        if (!CheckArguments(name, handler, "register")) return;
        if (!events.TryGetValue(name, out var set))
        {
            set = new HandlerSet<Action>();
            events.Add(name, set);
        }
        set.Add(handler);
    }

    /// <summary>Removes a handler if the key has it; an unknown key or handler is ignored.</summary>
    public static void UnregisterEvent(object name, Action handler)
    {
        if (!CheckArguments(name, handler, "unregister")) return;
        if (events.TryGetValue(name, out var set)) set.Remove(handler);
    }

    /// <summary>
    /// Calls every handler of the key once, in registration order, on a snapshot taken now; an exception from
    /// a handler ends the pass and reaches the caller. A key without handlers does nothing.
    /// </summary>
    public static void Invoke(object name)
    {
        if (name is null)
        {
            Log.Error("An event was invoked without a key; nothing was called.");
            return;
        }
        if (!events.TryGetValue(name, out var set) || set.Count == 0) return;
        var snapshot = set.RentSnapshot(out int count);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            HandlerSet<Action>.ReturnSnapshot(snapshot, count);
        }
    }

    /// <summary>True when the key has at least one handler.</summary>
    public static bool HasHandlers(object name) => name is not null && events.TryGetValue(name, out var set) && set.Count > 0;

    private static bool CheckArguments(object name, Action handler, string what)
    {
        if (name is null)
        {
            Log.Error($"Cannot {what} an event handler without a key.");
            return false;
        }
        if (handler is null)
        {
            Log.Error($"Cannot {what} a missing event handler for '{DataBankKeyComparer.Describe(name)}'.");
            return false;
        }
        return true;
    }
}
