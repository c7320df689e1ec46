using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>A cached data bank of Color, unnamed and starting at zero.</summary>
public class ColorDataCached : DataBankTypedCached<Color>
{
    /// <summary>Creates it unnamed with the zero value.</summary>
    public ColorDataCached() : base(null, default)
    {
    }
}
