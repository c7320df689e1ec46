using System.Numerics;

/// <summary>One zone of the coins multiplier's gauge: its multiplier (or the best prize) and the arrow positions it covers.</summary>
public class RewardData
{
    /// <summary>This zone gives the best prize (and the gems unmultiplied).</summary>
    public bool isBestPrize;

    /// <summary>The gems are multiplied by this.</summary>
    public int multiplier = 1;

    /// <summary>Inclusive ranges of the arrow's normalised position: x the lower bound, y the upper.</summary>
    public List<Vector2> positions = new();

    /// <summary>True when a range holds <paramref name="p"/>, both bounds included.</summary>
    public bool Covers(float p)
    {
        foreach (var r in positions)
            if (r.X <= p && p <= r.Y) return true;
        return false;
    }
}
