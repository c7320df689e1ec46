using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// A data asset holding a value of type T. The designer's <c>m_editorValue</c> becomes the current value
/// when the asset is enabled; after that the value changes only through <see cref="Value"/> and is announced
/// to <see cref="OnValueChange"/> handlers only when it really changes.
/// </summary>
public abstract class DataBankTyped<T> : DataBank
{
    /// <summary>The designer's initial value; never written at run time.</summary>
    [Authored] protected T m_editorValue = default!;

    private readonly Action<T> rawCallback;
    private readonly DeferredRawValue deferredRaw;

    /// <summary>Creates the asset (the content loader or code sets the name and designer value).</summary>
    protected DataBankTyped()
    {
        // one delegate for the asset's lifetime, so re-enabling never registers a second mirror
        rawCallback = Internal_RawEventCallback;
        deferredRaw = new DeferredRawValue(() => Value);
    }

    /// <summary>The designer's value, for code that builds assets (the loader writes the field directly).</summary>
    internal T EditorValue
    {
        get => m_editorValue;
        set => m_editorValue = value;
    }

    /// <summary>The current value; reading one never stored raises the missing-key error naming the asset.</summary>
    public T Value
    {
        get => DataProvider<T>.GetValue(this);
        set => DataProvider<T>.SetValue(this, value);
    }

    /// <summary>Handlers of each real change of the value.</summary>
    public event Action<T> OnValueChange
    {
        add => DataProvider<T>.RegisterOnValueChange(this, value);
        remove => DataProvider<T>.UnregisterOnValueChange(this, value);
    }

    /// <inheritdoc/>
    public override string DisplayName => Name;

    /// <inheritdoc/>
    public override object? RawValue => Value;

    /// <inheritdoc/>
    protected override bool TryGetRawValue(out object? value)
    {
        bool found = DataProvider<T>.TryGetValue(this, out var typed);
        value = found ? typed : null;
        return found;
    }

    /// <summary>Mirrors a typed change into the boxed store (boxed only when a raw handler listens).</summary>
    public void Internal_RawEventCallback(T value) => RawMirror.Write(this, value, deferredRaw);

    /// <summary>Writes the designer's value into the store and starts mirroring typed changes to the boxed store.</summary>
    protected override void OnAssetEnabled()
    {
        DataProvider<T>.SetValue(this, m_editorValue);
        DataProvider<T>.RegisterOnValueChange_NoDebug(this, rawCallback);
    }
}
