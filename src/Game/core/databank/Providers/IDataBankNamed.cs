namespace NorvaneGames.Internal.DataBank;

/// <summary>A data bank key that has a display name for messages (data assets and cached data banks).</summary>
internal interface IDataBankNamed
{
    string DisplayName { get; }
}
