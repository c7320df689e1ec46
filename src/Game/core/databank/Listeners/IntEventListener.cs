using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of a <see cref="IntEvent"/>.</summary>
public class IntEventListener : BasicEventListenerBase<int, IntEvent>
{
    /// <summary>Called with each invocation's argument.</summary>
    public IntWiredEvent OnInvoked = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(int value) => OnInvoked.Invoke(value);
}
