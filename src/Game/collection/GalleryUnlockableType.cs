/// <summary>The gallery's item categories; stored and compared as integers.</summary>
public enum GalleryUnlockableType
{
    /// <summary>A character skin.</summary>
    Skin = 0,

    /// <summary>A weapon worn in both hands.</summary>
    Weapon = 1,

    /// <summary>A rope item: the hooks' rope and the accessories worn with it.</summary>
    Rope = 2,
}
