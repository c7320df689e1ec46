/// <summary>A gallery skin: a character mesh worn on the player's own skeleton.</summary>
public class GalleryUnlockableSkin : GalleryUnlockable
{
    /// <summary>The skin's mesh, with the renderer whose bone names it needs.</summary>
    public MeshInfo? skinInfo;

    /// <summary>The skin's mesh description.</summary>
    public MeshInfo? SkinInfo => skinInfo;
}
