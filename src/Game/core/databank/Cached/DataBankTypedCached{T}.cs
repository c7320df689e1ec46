namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// A typed data bank that is a plain object rather than an asset: it keeps its value in a field and also
/// writes it to <see cref="DataProvider{T}"/> under itself, so its handlers and the boxed mirror work as for
/// data assets. Its initial value is not stored until the first set.
/// </summary>
public class DataBankTypedCached<T> : IDataBankNamed
{
    /// <summary>The name shown in messages; may be absent.</summary>
    public string? name;

    /// <summary>The value as last set (or the initial value).</summary>
    protected T m_cachedValue;

    private readonly DeferredRawValue deferredRaw;

    /// <summary>Creates the data bank and starts mirroring its typed changes to the boxed store.</summary>
    public DataBankTypedCached(string? name, T initialValue)
    {
        this.name = name;
        m_cachedValue = initialValue;
        deferredRaw = new DeferredRawValue(() => DataProvider<T>.TryGetValue(this, out var v) ? v : m_cachedValue);
        DataProvider<T>.RegisterOnValueChange_NoDebug(this, MirrorRaw);
    }

    /// <summary>The cached value; setting stores it and announces a real change.</summary>
    public T Value
    {
        get => m_cachedValue;
        set
        {
            m_cachedValue = value;
            DataProvider<T>.SetValue(this, value);
        }
    }

    /// <summary>Handlers of each real change of the value.</summary>
    public event Action<T> OnValueChange
    {
        add => DataProvider<T>.RegisterOnValueChange(this, value);
        remove => DataProvider<T>.UnregisterOnValueChange(this, value);
    }

    /// <summary>Handlers of each announced change, with the value boxed.</summary>
    public event Action<object?> OnRawValueChange
    {
        add => DataProvider<object?>.RegisterOnValueChange(this, value);
        remove => DataProvider<object?>.UnregisterOnValueChange(this, value);
    }

    /// <summary>The cached value, boxed.</summary>
    public object? RawValue => Value;

    /// <summary>The name, or no text when absent.</summary>
    public string DisplayName => name ?? "";

    /// <inheritdoc/>
    public override string ToString() => RawValue?.ToString() ?? "";

    private void MirrorRaw(T value) => RawMirror.Write(this, value, deferredRaw);
}
