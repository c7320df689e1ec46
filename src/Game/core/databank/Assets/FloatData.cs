namespace NorvaneGames.Internal.DataBank;

/// <summary>A data asset holding a float.</summary>
public class FloatData : DataBankTyped<float>
{
}
