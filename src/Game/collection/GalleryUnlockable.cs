using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

/// <summary>
/// One item of the gallery: a skin, a weapon or a rope, of a rarity, unlocked by a random draw paid with
/// gems, by rewarded videos, as a prize or from the start. Its unlock state is saved through <see cref="Unlockable"/>.
/// </summary>
public class GalleryUnlockable : Unlockable
{
    /// <summary>How the player unlocks an item on the gallery screen.</summary>
    public enum GalleryUnlockMode
    {
        /// <summary>Through the paid random unlock or as a prize.</summary>
        Price = 0,

        /// <summary>By watching rewarded videos.</summary>
        RewardVideo = 1,
    }

    // the category comes from the catalogue list that holds the item (the asset's "type" key names its kind)
    private GalleryUnlockableType type;
    [Authored] private GalleryItemRarity rarity;
    [Authored] private Color spriteColor = Color.White;
    [Authored] private Material? spriteMaterial;
    [Authored] private GalleryUnlockMode unlockMode;
    [Authored] private bool alwaysUnlocked;
    [Authored] private bool overrideRarityPrice;
    [Authored] private int price;
    [Authored] private int rvCountToUnlock = 3;

    private readonly Action<int> watchedRvChanged;

    /// <summary>Creates an item.</summary>
    public GalleryUnlockable()
    {
        watchedRvChanged = OnWatchedRvChanged;
    }

    /// <summary>Rewarded videos watched for this item, saved under the asset's name + "_WatchedRv"; created by <see cref="Initialize"/>.</summary>
    [Transient] public IntData? WatchedRv;

    /// <summary>The category.</summary>
    public GalleryUnlockableType Type => type;

    /// <summary>The rarity.</summary>
    public GalleryItemRarity Rarity => rarity;

    /// <summary>Tint of the item's picture.</summary>
    public Color SpriteColor => spriteColor;

    /// <summary>Material of the item's picture.</summary>
    public Material? SpriteMaterial => spriteMaterial;

    /// <summary>How the item is unlocked on the gallery screen.</summary>
    public GalleryUnlockMode UnlockMode => unlockMode;

    /// <summary>Unlocked from the start.</summary>
    public bool AlwaysUnlocked => alwaysUnlocked;

    /// <summary>Whether <see cref="Price"/> is the item's own price rather than its rarity's.</summary>
    public bool OverrideRarityPrice => overrideRarityPrice;

    /// <summary>Rewarded videos needed in <see cref="GalleryUnlockMode.RewardVideo"/> mode.</summary>
    public int RvCountToUnlock => rvCountToUnlock;

    /// <summary>The item's own price when it overrides its rarity's, else the price of its rarity in the catalogue.</summary>
    public int Price
    {
        get
        {
            if (overrideRarityPrice) return price;
            return GalleryParams.Instance?.GetRarity(rarity)?.price ?? 0;
        }
    }

    /// <summary>Sets the category (the catalogue does this for the items of each of its lists).</summary>
    internal void SetType(GalleryUnlockableType value) => type = value;

    /// <inheritdoc/>
    public override void Initialize()
    {
        base.Initialize();
        if (alwaysUnlocked && !IsUnlocked) Unlock();
        if (WatchedRv != null) WatchedRv.OnValueChange -= watchedRvChanged;
        WatchedRv = new IntData { Name = Name + "_WatchedRv" };
        // subscribed before the saved count is loaded, so enough videos watched in an earlier launch unlock now
        WatchedRv.OnValueChange += watchedRvChanged;
        SaveData.RegisterSavedDataBank(WatchedRv, 0);
    }

    /// <inheritdoc/>
    public override void Unlock()
    {
        base.Unlock();
        var catalogue = GalleryParams.Instance;
        if (catalogue?.OnItemUnlocked != null) catalogue.OnItemUnlocked.Invoke(this);
    }

    private void OnWatchedRvChanged(int watched)
    {
        if (IsUnlocked) return;
        if (watched >= rvCountToUnlock) Unlock();
    }
}
