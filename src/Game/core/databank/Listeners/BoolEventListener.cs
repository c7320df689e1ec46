using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of a <see cref="BoolEvent"/>.</summary>
public class BoolEventListener : BasicEventListenerBase<bool, BoolEvent>
{
    /// <summary>Called with each invocation's argument.</summary>
    public BoolWiredEvent OnInvoked = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(bool value) => OnInvoked.Invoke(value);
}
