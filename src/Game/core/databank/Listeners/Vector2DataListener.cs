using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the changes of a <see cref="Vector2Data"/>: the vector, then each component.</summary>
public class Vector2DataListener : BasicDataListenerBase<Vector2, Vector2Data>
{
    /// <summary>Called with each new value.</summary>
    public Vector2WiredEvent OnChanged = new();

    /// <summary>Called with the new x.</summary>
    public FloatWiredEvent OnXChanged = new();

    /// <summary>Called with the new y.</summary>
    public FloatWiredEvent OnYChanged = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(Vector2 value)
    {
        OnChanged.Invoke(value);
        OnXChanged.Invoke(value.X);
        OnYChanged.Invoke(value.Y);
    }
}
