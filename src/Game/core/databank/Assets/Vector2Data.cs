using System.Numerics;

namespace NorvaneGames.Internal.DataBank;

/// <summary>A data asset holding a 2D vector.</summary>
public class Vector2Data : DataBankTyped<Vector2>
{
}
