using System.Runtime.InteropServices;
using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// The process-wide store of current values of one type, keyed by a data asset (compared by identity) or by
/// a name string (compared by text). A change is announced to the key's handlers in
/// <see cref="EventProvider{T}"/> only when the stored value really changes.
/// </summary>
public static class DataProvider<T>
{
    private static readonly Dictionary<object, T> values = new(DataBankKeyComparer.Instance);

    static DataProvider()
    {
        ProcessState.Register(static () => values.Clear());
    }

    /// <summary>The stored value; a key never stored raises a <see cref="KeyNotFoundException"/> naming the key.</summary>
    public static T GetValue(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var value)) return Resolve(value);
        throw new KeyNotFoundException(
            $"The data bank holds no {typeof(T).Name} value for '{DataBankKeyComparer.Describe(key)}' (it was never set, or its asset was not enabled yet).");
    }

    /// <summary>True and the value when one is stored; false and the type's default otherwise.</summary>
    public static bool TryGetValue(object key, out T value)
    {
        if (key is not null && values.TryGetValue(key, out value!))
        {
            value = Resolve(value);
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>
    /// Stores a value and announces it to the key's handlers, unless the key already holds an equal value
    /// (the type's own equality; floats exactly; a stored null counts as different). A first write always announces.
    /// </summary>
    public static void SetValue(object key, T newValue)
    {
        if (key is null)
        {
            Log.Error($"A {typeof(T).Name} value was set without a key; it was not stored.");
            return;
        }
        ref T? slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        // a deferred entry is only ever replaced by a real change of its typed value
        if (existed && slot is not null && !IsDeferred(slot) && EqualityComparer<T>.Default.Equals(slot, newValue)) return;
        slot = newValue;
        EventProvider<T>.Invoke(key, newValue);
    }

    /// <summary>
    /// Boxed store only: marks the key's value as its typed store's current one, read when asked for, without
    /// announcing (no raw handler listens when this is used).
    /// </summary>
    internal static void SetDeferred(object key, DeferredRawValue deferred)
    {
        if (typeof(T) != typeof(object)) throw new InvalidOperationException("Only the boxed store defers values.");
        values[key] = (T)(object)deferred;
    }

    private static bool IsDeferred(T value) => typeof(T) == typeof(object) && value is DeferredRawValue;

    private static T Resolve(T value) =>
        typeof(T) == typeof(object) && value is DeferredRawValue deferred ? (T)deferred.Read()! : value;

    /// <summary>Adds a value-change handler for the key.</summary>
    public static void RegisterOnValueChange(object key, Action<T> handler) => EventProvider<T>.RegisterEvent(key, handler);

    /// <summary>The same as <see cref="RegisterOnValueChange"/>.</summary>
    public static void RegisterOnValueChange_NoDebug(object key, Action<T> handler) => EventProvider<T>.RegisterEvent_NoDebug(key, handler);

    /// <summary>Removes a value-change handler; unknown keys and handlers are ignored.</summary>
    public static void UnregisterOnValueChange(object key, Action<T> handler) => EventProvider<T>.UnregisterEvent(key, handler);
}
