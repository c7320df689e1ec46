using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of a <see cref="Vector3Event"/>: the vector, then each component.</summary>
public class Vector3EventListener : BasicEventListenerBase<Vector3, Vector3Event>
{
    /// <summary>Called with each invocation's argument.</summary>
    public Vector3WiredEvent OnInvoked = new();

    /// <summary>Called with the argument's x.</summary>
    public FloatWiredEvent OnInvokedWithX = new();

    /// <summary>Called with the argument's y.</summary>
    public FloatWiredEvent OnInvokedWithY = new();

    /// <summary>Called with the argument's z.</summary>
    public FloatWiredEvent OnInvokedWithZ = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(Vector3 value)
    {
        OnInvoked.Invoke(value);
        OnInvokedWithX.Invoke(value.X);
        OnInvokedWithY.Invoke(value.Y);
        OnInvokedWithZ.Invoke(value.Z);
    }
}
