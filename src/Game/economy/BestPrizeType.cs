/// <summary>What the coins multiplier's best-prize zone gives.</summary>
public enum BestPrizeType
{
    /// <summary>A key.</summary>
    Key = 0,

    /// <summary>A locked gallery item.</summary>
    Item = 1,
}
