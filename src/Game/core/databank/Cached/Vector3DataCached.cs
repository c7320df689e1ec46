using System.Numerics;

namespace NorvaneGames.Internal.DataBank;

/// <summary>A cached data bank of Vector3, unnamed and starting at zero.</summary>
public class Vector3DataCached : DataBankTypedCached<Vector3>
{
    /// <summary>Creates it unnamed with the zero value.</summary>
    public Vector3DataCached() : base(null, Vector3.Zero)
    {
    }
}
