using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>
/// A component that hears the changes of one data asset while it is enabled (not its current value on
/// enabling) and turns them into designer-wired calls.
/// </summary>
public abstract class BasicDataListenerBase<T, TData> : Component where TData : DataBankTyped<T>
{
    /// <summary>The watched asset; without one the listener does nothing.</summary>
    public TData? m_data;

    private readonly Action<T> handler;
    private TData? subscribed;

    /// <summary>Creates the listener.</summary>
    protected BasicDataListenerBase()
    {
        handler = OnRaiseEvents;
    }

    /// <summary>Runs the wired calls for one announced value.</summary>
    protected abstract void OnRaiseEvents(T value);

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (m_data is null) return;
        subscribed = m_data;
        subscribed.OnValueChange += handler;
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Unsubscribe();

    /// <inheritdoc/>
    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        // the asset that was subscribed, even if the field was changed since
        if (subscribed is null) return;
        subscribed.OnValueChange -= handler;
        subscribed = null;
    }
}
