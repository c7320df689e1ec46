namespace NorvaneGames.Internal.DataBank;

/// <summary>A cached data bank of float, unnamed and starting at zero.</summary>
public class FloatDataCached : DataBankTypedCached<float>
{
    /// <summary>Creates it unnamed with the zero value.</summary>
    public FloatDataCached() : base(null, 0f)
    {
    }
}
