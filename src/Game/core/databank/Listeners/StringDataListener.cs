using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of a <see cref="StringData"/>.</summary>
public class StringDataListener : BasicDataListenerBase<string, StringData>
{
    /// <summary>Called with each new value.</summary>
    public StringWiredEvent OnChanged = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(string value) => OnChanged.Invoke(value);
}
