namespace TamsicSdk;

/// <summary>How the simulated ad network behaves, switched by the settings or the command line.</summary>
public enum SimulatedAdMode
{
    /// <summary>Ads load a moment after start and after each one closes, and play normally.</summary>
    Available = 0,

    /// <summary>Nothing ever loads: no video or interstitial is available and no banner loads.</summary>
    None = 1,

    /// <summary>Ads report themselves loaded, but every show and every banner load fails.</summary>
    Fail = 2,

    /// <summary>Ads play, but the network never reports their close (the overlay still goes away).</summary>
    NeverCloses = 3,
}
