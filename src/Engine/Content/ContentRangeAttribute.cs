namespace Skyhook.Engine.Content;

/// <summary>
/// The values content may give a number field, bounds included; the loader refuses any other with the file and
/// JSON path. Counts that drive a loop or an allocation carry one, so a slip of the keyboard (a count of two
/// thousand million) stops the start with a message instead of freezing or exhausting the game later.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    /// <summary>The smallest value allowed.</summary>
    public double Min { get; } = min;

    /// <summary>The largest value allowed.</summary>
    public double Max { get; } = max;

    /// <summary>Why a value read for the field is refused, or none.</summary>
    public string? Problem(object? value)
    {
        double? v = value switch
        {
            int i => i,
            long l => l,
            float f => f,
            double d => d,
            _ => null,
        };
        if (v is not { } x || x >= Min && x <= Max) return null;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"must be from {Min} to {Max}, found {value}");
    }
}
