namespace NorvaneGames.Internal.DataBank;

/// <summary>A data asset holding a bool.</summary>
public class BoolData : DataBankTyped<bool>
{
}
