namespace NorvaneGames.Internal.DataBank;

/// <summary>A cached data bank of bool, unnamed and starting at zero.</summary>
public class BoolDataCached : DataBankTypedCached<bool>
{
    /// <summary>Creates it unnamed with the zero value.</summary>
    public BoolDataCached() : base(null, false)
    {
    }
}
