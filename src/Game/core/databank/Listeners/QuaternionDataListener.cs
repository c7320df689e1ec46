using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of a <see cref="QuaternionData"/>.</summary>
public class QuaternionDataListener : BasicDataListenerBase<Quaternion, QuaternionData>
{
    /// <summary>Called with each new value.</summary>
    public QuaternionWiredEvent OnChanged = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(Quaternion value) => OnChanged.Invoke(value);
}
