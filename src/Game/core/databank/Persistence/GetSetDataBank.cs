/// <summary>How values of one type are read from and written to the settings store, boxed.</summary>
/// <param name="Get">Reads the value under a key, or the boxed default when none is stored.</param>
/// <param name="Set">Writes a boxed value under a key.</param>
public sealed record GetSetDataBank(Func<string, object?, object?> Get, Action<string, object?> Set);
