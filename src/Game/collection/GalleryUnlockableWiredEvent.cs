using Skyhook.Engine;

/// <summary>A designer-wired callback list passing a gallery item.</summary>
public class GalleryUnlockableWiredEvent : WiredEvent<GalleryUnlockable?>
{
}
