namespace NorvaneGames.GDPR;

/// <summary>Which edge the no-ads banner sits on.</summary>
public enum BannerPosition
{
    /// <summary>Across the top of the screen.</summary>
    TOP = 1,

    /// <summary>Across the bottom of the screen.</summary>
    BOTTOM = 2,
}
