namespace NorvaneGames.Internal.Progression;

/// <summary>A row added through the player, with the amount it pays and whether its coins have landed.</summary>
public sealed class RowData
{
    public RowData(LevelResultRow row, int coinsAmount, bool collectAnimationOver)
    {
        Row = row;
        CoinsAmount = coinsAmount;
        CollectAnimationOver = collectAnimationOver;
    }

    /// <summary>The row on the panel.</summary>
    public LevelResultRow Row { get; }

    /// <summary>The amount the row counts up to.</summary>
    public int CoinsAmount { get; set; }

    /// <summary>True once every coin of the row has landed.</summary>
    public bool CollectAnimationOver { get; set; }
}
