namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// Writes a data bank's typed changes into the boxed store (<c>DataProvider&lt;object?&gt;</c>). With raw
/// handlers listening the value is boxed (from a cache for bools and small integers) and announced; with none
/// the store only notes that the typed value holds, which allocates nothing. Readers of the boxed store see
/// the same value either way.
/// </summary>
internal static class RawMirror
{
    private const int SmallIntMin = -128;
    private const int SmallIntMax = 1023;
    private static readonly object True = true;
    private static readonly object False = false;
    private static readonly object[] smallInts = MakeSmallInts();

    public static void Write<T>(object key, T value, DeferredRawValue deferred)
    {
        if (EventProvider<object?>.HasHandlers(key)) DataProvider<object?>.SetValue(key, Box(value));
        else DataProvider<object?>.SetDeferred(key, deferred);
    }

    /// <summary>The value boxed; bools and integers from -128 to 1023 share one box per value.</summary>
    public static object? Box<T>(T value)
    {
        if (typeof(T) == typeof(bool)) return (bool)(object)value! ? True : False;
        if (typeof(T) == typeof(int))
        {
            int i = (int)(object)value!;
            if (i >= SmallIntMin && i <= SmallIntMax) return smallInts[i - SmallIntMin];
        }
        return value;
    }

    private static object[] MakeSmallInts()
    {
        var boxes = new object[SmallIntMax - SmallIntMin + 1];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i + SmallIntMin;
        return boxes;
    }
}
