using System.Numerics;

namespace NorvaneGames.Internal.DataBank;

/// <summary>A data asset holding a rotation.</summary>
public class QuaternionData : DataBankTyped<Quaternion>
{
}
