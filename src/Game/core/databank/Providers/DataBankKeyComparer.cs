using System.Runtime.CompilerServices;

namespace NorvaneGames.Internal.DataBank;

/// <summary>
/// Compares data bank keys: a string key matches any string of the same text (so code can reach an event
/// by name), any other key matches only itself (so two data assets never share a value, whatever their names).
/// </summary>
internal sealed class DataBankKeyComparer : IEqualityComparer<object>
{
    public static readonly DataBankKeyComparer Instance = new();

    private DataBankKeyComparer()
    {
    }

    public new bool Equals(object? x, object? y)
    {
        if (x is string sx) return y is string sy && string.Equals(sx, sy, StringComparison.Ordinal);
        return ReferenceEquals(x, y);
    }

    public int GetHashCode(object obj) =>
        obj is string s ? StringComparer.Ordinal.GetHashCode(s) : RuntimeHelpers.GetHashCode(obj);

    /// <summary>The key as a person would name it in a message: the text, or the asset's name.</summary>
    public static string Describe(object? key) => key switch
    {
        null => "(none)",
        string s => s,
        IDataBankNamed n => n.DisplayName,
        Skyhook.Engine.Asset a => a.Name,
        _ => key.GetType().Name,
    };
}
