using System.Numerics;

namespace NorvaneGames.Internal.DataBank;

/// <summary>A data asset holding a 3D vector.</summary>
public class Vector3Data : DataBankTyped<Vector3>
{
}
