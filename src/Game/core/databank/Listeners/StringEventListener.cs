using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of a <see cref="StringEvent"/>.</summary>
public class StringEventListener : BasicEventListenerBase<string, StringEvent>
{
    /// <summary>Called with each invocation's argument.</summary>
    public StringWiredEvent OnInvoked = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(string value) => OnInvoked.Invoke(value);
}
