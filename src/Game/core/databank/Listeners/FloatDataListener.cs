using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of a <see cref="FloatData"/>.</summary>
public class FloatDataListener : BasicDataListenerBase<float, FloatData>
{
    /// <summary>Called with each new value.</summary>
    public FloatWiredEvent OnChanged = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(float value) => OnChanged.Invoke(value);
}
