using System.Numerics;
using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of a <see cref="QuaternionEvent"/>.</summary>
public class QuaternionEventListener : BasicEventListenerBase<Quaternion, QuaternionEvent>
{
    /// <summary>Called with each invocation's argument.</summary>
    public QuaternionWiredEvent OnInvoked = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(Quaternion value) => OnInvoked.Invoke(value);
}
