namespace TamsicSdk;

/// <summary>What the remote configuration holds under a key.</summary>
public enum RemoteValueKind
{
    /// <summary>Nothing: the key is not in the document (or nothing was fetched).</summary>
    Missing,

    /// <summary>A whole number that fits in 64 bits.</summary>
    Integer,

    /// <summary>A number with a fraction, or one too large for 64 bits.</summary>
    Number,

    /// <summary>Something other than a number (text, a flag, null, a list or an object).</summary>
    NotANumber,
}
