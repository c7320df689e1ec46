using NorvaneGames.Internal.DataBank.BasicTypes;

/// <summary>Hears a <see cref="GalleryUnlockableEvent"/> while enabled and forwards the item to designer-wired calls.</summary>
public class GalleryUnlockableEventListener : BasicEventListenerBase<GalleryUnlockable?, GalleryUnlockableEvent>
{
    /// <summary>Called with each invocation's item.</summary>
    public GalleryUnlockableWiredEvent onInvoked = new();

    /// <inheritdoc/>
    protected override void OnRaiseEvents(GalleryUnlockable? value) => onInvoked.Invoke(value);
}
