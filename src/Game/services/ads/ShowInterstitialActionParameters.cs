using NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="ShowInterstitialAction"/>.</summary>
public class ShowInterstitialActionParameters : IActionParameters
{
    /// <summary>Where the interstitial is shown.</summary>
    public InterstitialPlacement placement = InterstitialPlacement.EndLevel;

    /// <summary>Finish only once the interstitial is over.</summary>
    public bool waitUntilOver = true;
}
