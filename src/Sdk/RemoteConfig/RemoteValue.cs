using System.Text.Json;

namespace TamsicSdk;

/// <summary>One value of the remote configuration, with what kind of value it is, so readers can report a wrong type.</summary>
/// <param name="Kind">What the document holds under the key.</param>
/// <param name="Integer">The value as a 64-bit integer, when <see cref="Kind"/> is <see cref="RemoteValueKind.Integer"/>.</param>
/// <param name="Number">The value as a 64-bit float, for both numeric kinds.</param>
/// <param name="Raw">The value as it stood in the document, for messages.</param>
public readonly record struct RemoteValue(RemoteValueKind Kind, long Integer, double Number, string Raw)
{
    /// <summary>No value under the key.</summary>
    public static RemoteValue Missing => new(RemoteValueKind.Missing, 0, 0, "");

    /// <summary>True for a whole number or a number with a fraction.</summary>
    public bool IsNumber => Kind is RemoteValueKind.Integer or RemoteValueKind.Number;

    internal static RemoteValue From(JsonElement element)
    {
        var raw = element.GetRawText();
        if (element.ValueKind != JsonValueKind.Number) return new(RemoteValueKind.NotANumber, 0, 0, raw);
        if (element.TryGetInt64(out long whole)) return new(RemoteValueKind.Integer, whole, whole, raw);
        if (!element.TryGetDouble(out double d) || !double.IsFinite(d)) return new(RemoteValueKind.NotANumber, 0, 0, raw);
        // consoles often write whole numbers as 30.0 or 3e1; those are still whole numbers
        if (Math.Floor(d) == d && d >= -9223372036854775808.0 && d < 9223372036854775808.0)
            return new(RemoteValueKind.Integer, (long)d, d, raw);
        return new(RemoteValueKind.Number, 0, d, raw);
    }
}
