using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of a <see cref="IntData"/>.</summary>
public class IntDataListener : BasicDataListenerBase<int, IntData>
{
    /// <summary>Called with each new value.</summary>
    public IntWiredEvent OnChanged = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(int value) => OnChanged.Invoke(value);
}
