using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of a <see cref="BoolData"/>: the value, then true or false.</summary>
public class BoolDataListener : BasicDataListenerBase<bool, BoolData>
{
    /// <summary>Called with each new value.</summary>
    public BoolWiredEvent OnChanged = new();

    /// <summary>Called after <see cref="OnChanged"/> when the value became true.</summary>
    public WiredEvent OnTrue = new();

    /// <summary>Called after <see cref="OnChanged"/> when the value became false.</summary>
    public WiredEvent OnFalse = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(bool value)
    {
        OnChanged.Invoke(value);
        if (value) OnTrue.Invoke();
        else OnFalse.Invoke();
    }
}
