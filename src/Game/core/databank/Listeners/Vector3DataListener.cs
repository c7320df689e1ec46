using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of a <see cref="Vector3Data"/>: the vector, then each component.</summary>
public class Vector3DataListener : BasicDataListenerBase<Vector3, Vector3Data>
{
    /// <summary>Called with each new value.</summary>
    public Vector3WiredEvent OnChanged = new();

    /// <summary>Called with the new x.</summary>
    public FloatWiredEvent OnXChanged = new();

    /// <summary>Called with the new y.</summary>
    public FloatWiredEvent OnYChanged = new();

    /// <summary>Called with the new z.</summary>
    public FloatWiredEvent OnZChanged = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(Vector3 value)
    {
        OnChanged.Invoke(value);
        OnXChanged.Invoke(value.X);
        OnYChanged.Invoke(value.Y);
        OnZChanged.Invoke(value.Z);
    }
}
