using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>The gallery's more-gems button: a rewarded video that pays the offered amount of gems.</summary>
public class UIGalleryGetMoreGemsButton : Component
{
    /// <summary>The gems offered; saved, first the catalogue's more-gems amount.</summary>
    public IntData? getMoreGemsValue;

    /// <summary>Pays the gems with flying icons.</summary>
    public UISendToWallet? sendToWallet;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (getMoreGemsValue == null)
        {
            Log.Warning($"UIGalleryGetMoreGemsButton '{Name}' has no amount value; it pays nothing.");
            return;
        }
        SaveData.RegisterSavedDataBank(getMoreGemsValue, GalleryParams.Instance?.GetMoreGemsStartValue ?? 100);
    }

    /// <summary>The video paid out (wired to the video button's reward): the gems go to the balance.</summary>
    public void OnRewarded()
    {
        if (getMoreGemsValue == null) return;
        if (sendToWallet == null)
        {
            Log.Error($"UIGalleryGetMoreGemsButton '{Name}' has no way to pay: set its sendToWallet.");
            return;
        }
        sendToWallet.Send(getMoreGemsValue.Value, "Shop", "MoreGems", null);
    }
}
