using System.Buffers;

namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// The handlers of one key: each handler once (delegate equality: same target and method), in registration
/// order. Passes run on a snapshot rented from the shared array pool, so handlers may subscribe or
/// unsubscribe while they are called, a nested pass on the same key gets its own snapshot, and a steady
/// pass allocates nothing.
/// </summary>
internal sealed class HandlerSet<THandler> where THandler : Delegate
{
    private THandler[] items = new THandler[4];
    private int count;

    public int Count => count;

    /// <summary>Adds a handler unless it is already held; true when it was added.</summary>
    public bool Add(THandler handler)
    {
        if (IndexOf(handler) >= 0) return false;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = handler;
        return true;
    }

    /// <summary>Removes a handler, keeping the order of the others; true when it was held.</summary>
    public bool Remove(THandler handler)
    {
        int index = IndexOf(handler);
        if (index < 0) return false;
        count--;
        if (index < count) Array.Copy(items, index + 1, items, index, count - index);
        items[count] = null!;
        return true;
    }

    public bool Contains(THandler handler) => IndexOf(handler) >= 0;

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>Copies the handlers into a pooled buffer; give it back with <see cref="ReturnSnapshot"/>.</summary>
    public THandler[] RentSnapshot(out int length)
    {
        length = count;
        var buffer = ArrayPool<THandler>.Shared.Rent(count);
        Array.Copy(items, buffer, count);
        return buffer;
    }

    /// <summary>Clears and returns a snapshot buffer, so the pool does not keep subscribers alive.</summary>
    public static void ReturnSnapshot(THandler[] buffer, int length)
    {
        Array.Clear(buffer, 0, length);
        ArrayPool<THandler>.Shared.Return(buffer);
    }

    private int IndexOf(THandler handler)
    {
        for (int i = 0; i < count; i++)
            if (items[i].Equals(handler)) return i;
        return -1;
    }
}
