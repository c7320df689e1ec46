namespace Skyhook.Engine;

/// <summary>
/// Lists lent for a while and given back cleared, so what runs during play (a lifecycle broadcast, the
/// routines an action starts) reuses them rather than making new ones. Each thread keeps its own lists.
/// </summary>
public static class ListPool<T>
{
    [ThreadStatic] private static Stack<List<T>>? free;

    /// <summary>An empty list, reused when one was given back.</summary>
    public static List<T> Rent() => free is { Count: > 0 } f ? f.Pop() : new List<T>();

    /// <summary>Gives a list back, cleared; it must not be used afterwards.</summary>
    public static void Return(List<T> list)
    {
        list.Clear();
        (free ??= new Stack<List<T>>()).Push(list);
    }
}
