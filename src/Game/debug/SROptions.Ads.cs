/// <summary>The ad options of the developer panel.</summary>
public partial class SROptions
{
    /// <summary>Whether interstitials may show (the interstitial manager's switch).</summary>
    [Sort(6), DisplayName("Interstitials")]
    public bool InterstitialsEnabled
    {
        get => InterstitialManager.Instance.InterstitialsEnabled;
        set => InterstitialManager.Instance.InterstitialsEnabled = value;
    }
}
