namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// An entry of the boxed store that stands for a data bank's current typed value while no raw handler
/// listens: the value is boxed only when someone reads it, so a value that changes every frame costs no box
/// per change. One is made per data bank and reused for its lifetime.
/// </summary>
internal sealed class DeferredRawValue(Func<object?> read)
{
    /// <summary>The typed store's current value, boxed now.</summary>
    public object? Read() => read();
}
