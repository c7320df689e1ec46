namespace NorvaneGames.Internal.DataBank;

/// <summary>A cached data bank of int, unnamed and starting at zero.</summary>
public class IntDataCached : DataBankTypedCached<int>
{
    /// <summary>Creates it unnamed with the zero value.</summary>
    public IntDataCached() : base(null, 0)
    {
    }
}
