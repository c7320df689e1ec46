using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Wires the invocations of a <see cref="FloatEvent"/>.</summary>
public class FloatEventListener : BasicEventListenerBase<float, FloatEvent>
{
    /// <summary>Called with each invocation's argument.</summary>
    public FloatWiredEvent OnInvoked = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(float value) => OnInvoked.Invoke(value);
}
