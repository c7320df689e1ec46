using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>The gallery's more-gems button: a rewarded video that pays the offered amount of gems.</summary>
public class UIGalleryGetMoreGemsButton : Component
{
    /// <summary>The gems offered; saved, first the catalogue's more-gems amount.</summary>
    public IntData? getMoreGemsValue;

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
        var currency = CurrencyManager.HasInstance ? CurrencyManager.Instance : null;
        if (currency?.Gems == null)
        {
            Log.Error("Gallery: no gem balance to pay the more-gems video into.");
            return;
        }
        // banked at once, so a reward already watched is never lost to a quit during the count-up
        currency.Gems.Value += getMoreGemsValue.Value;
    }
}
