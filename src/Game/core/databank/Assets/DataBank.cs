namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// A named data asset of any value type. Its current value lives in <see cref="DataProvider{T}"/> under the
/// asset itself; the boxed mirror in <c>DataProvider&lt;object?&gt;</c> lets generic tools (persistence, raw
/// listeners) watch it without knowing its type.
/// </summary>
public abstract class DataBank : ReferenceBase, IDataBankNamed
{
    /// <summary>Editor-facing flag; read by nothing at run time.</summary>
    public bool SaveRuntimeEditorChanges;

    /// <summary>Editor-facing flag; read by nothing at run time.</summary>
    public bool AllowChangesInDrawer = true;

    /// <summary>The text form of <see cref="RawValue"/>, or no text when there is none (or none was stored yet).</summary>
    public override string ToString()
    {
        // logging an asset that was never written must not throw
        return TryGetRawValue(out var raw) ? raw?.ToString() ?? "" : "";
    }

    /// <summary>The name shown for this data in messages and tools.</summary>
    public abstract string DisplayName { get; }

    /// <summary>The current value, boxed.</summary>
    public abstract object? RawValue { get; }

    /// <summary>The boxed value if one is stored, without raising the missing-key error.</summary>
    protected virtual bool TryGetRawValue(out object? value)
    {
        value = RawValue;
        return true;
    }

    /// <summary>Handlers of every announced change, with the value boxed.</summary>
    public event Action<object?> OnRawValueChange
    {
        add => DataProvider<object?>.RegisterOnValueChange(this, value);
        remove => DataProvider<object?>.UnregisterOnValueChange(this, value);
    }
}
