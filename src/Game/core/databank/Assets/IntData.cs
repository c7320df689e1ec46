namespace NorvaneGames.Internal.DataBank;

/// <summary>A data asset holding an int.</summary>
public class IntData : DataBankTyped<int>
{
}
