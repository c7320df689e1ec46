/// <summary>Where an interstitial is shown; the names appear in analytics.</summary>
public enum InterstitialPlacement
{
    /// <summary>Nowhere in particular.</summary>
    None = 0,

    /// <summary>At the end of a level.</summary>
    EndLevel = 1,
}
