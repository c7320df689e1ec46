using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of a <see cref="Vector2Event"/>: the vector, then each component.</summary>
public class Vector2EventListener : BasicEventListenerBase<Vector2, Vector2Event>
{
    /// <summary>Called with each invocation's argument.</summary>
    public Vector2WiredEvent OnInvoked = new();

    /// <summary>Called with the argument's x.</summary>
    public FloatWiredEvent OnInvokedWithX = new();

    /// <summary>Called with the argument's y.</summary>
    public FloatWiredEvent OnInvokedWithY = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(Vector2 value)
    {
        OnInvoked.Invoke(value);
        OnInvokedWithX.Invoke(value.X);
        OnInvokedWithY.Invoke(value.Y);
    }
}
