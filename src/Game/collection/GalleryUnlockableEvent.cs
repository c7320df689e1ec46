using NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a gallery item; shared by everything that listens to unlocks and selections.</summary>
public class GalleryUnlockableEvent : Event<GalleryUnlockable?>
{
}
