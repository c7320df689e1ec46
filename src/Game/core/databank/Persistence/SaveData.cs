using System.Globalization;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// The game's persistence: typed accessors over the engine's settings store, and registration of data assets
/// whose values are kept between launches under the asset's own name.
/// </summary>
public static class SaveData
{
    private static readonly Dictionary<Type, GetSetDataBank> getSetDelegateDictionary = new()
    {
        [typeof(int)] = new GetSetDataBank(
            static (key, defaultValue) => Store.GetInt(key, (int)defaultValue!),
            static (key, value) => Store.SetInt(key, (int)value!)),
        [typeof(float)] = new GetSetDataBank(
            static (key, defaultValue) => Store.GetFloat(key, (float)defaultValue!),
            static (key, value) => Store.SetFloat(key, (float)value!)),
        [typeof(bool)] = new GetSetDataBank(
            static (key, defaultValue) => Store.GetInt(key, (bool)defaultValue! ? 1 : 0) == 1,
            static (key, value) => Store.SetInt(key, (bool)value! ? 1 : 0)),
    };

    // every writer registered, so that a fresh load of the game (a progress reset) can take them all back
    private static readonly List<(DataBank Data, Action<object?> Writer)> writers = new();

    static SaveData() => ProcessState.Register(static () => writers.Clear());

    /// <summary>
    /// Stops writing every registered asset's changes (before the game scene is loaded anew, whose components
    /// register them again: a writer left over would save the scene's start-up values over the stored ones).
    /// </summary>
    public static void UnregisterAll()
    {
        foreach (var (data, writer) in writers) data.OnRawValueChange -= writer;
        writers.Clear();
    }

    /// <summary>The value types a data asset can be persisted as, in table order.</summary>
    internal static IEnumerable<Type> PersistableTypes => getSetDelegateDictionary.Keys;

    private static SettingsStore Store =>
        Runtime.Current?.Settings ?? throw new InvalidOperationException("Saved data needs a running game: no runtime is current.");

    /// <summary>
    /// Makes a data asset persistent: every announced change is written at once under the asset's name, and the
    /// stored value (or <paramref name="defaultValue"/> on a first launch) replaces the current one now.
    /// T must be int, float or bool.
    /// </summary>
    public static void RegisterSavedDataBank<T>(DataBankTyped<T> data, T defaultValue)
    {
        if (data is null)
        {
            Log.Error($"A saved {typeof(T).Name} value was registered without its data asset; nothing is saved.");
            return;
        }
        // checked before subscribing, so a refused asset is not left with a writer that fails on every change
        if (!getSetDelegateDictionary.TryGetValue(typeof(T), out var access))
            throw new NotSupportedException(
                $"Data asset '{data.Name}' holds {typeof(T).Name} values, which cannot be saved; only int, float and bool data are persistent.");
        if (string.IsNullOrEmpty(data.Name))
        {
            // every unnamed asset would share the empty key and overwrite each other's saves
            Log.Error($"A {data.GetType().Name} without a name cannot be saved; its value is not kept between launches.");
            return;
        }

        // an asset made in code and never enabled would not mirror its changes to the raw channel, and so
        // would never be written; enabling it here gives it the same start as a loaded asset
        if (!data.IsEnabled) data.Enable();
        var key = data.Name;
        Action<object?> writer = new SavedDataBankWriter(key, access).Write;
        data.OnRawValueChange += writer;
        writers.Add((data, writer));
        data.Value = (T)access.Get(key, defaultValue)!;
    }

    /// <summary>
    /// <see cref="RegisterSavedDataBank{T}"/> for an integer that must lie in [<paramref name="min"/>,
    /// <paramref name="max"/>]: a hand-edited or damaged save outside it is brought back on load (clamped, or
    /// with <paramref name="resetOutside"/> reset to the default), with one warning naming the key.
    /// </summary>
    public static void RegisterSavedDataBank(DataBankTyped<int> data, int defaultValue, int min, int max, bool resetOutside = false)
    {
        RegisterSavedDataBank(data, defaultValue);
        if (data is null || string.IsNullOrEmpty(data.Name)) return;
        int stored = data.Value;
        if (stored >= min && stored <= max) return;
        int kept = resetOutside ? defaultValue : Math.Clamp(stored, min, max);
        ReportRepaired(data.Name, stored.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture));
        data.Value = kept;
    }

    /// <summary>
    /// Clamps a stored integer into [<paramref name="min"/>, <paramref name="max"/>] on load, with one warning
    /// naming the key; a key not stored is left alone. Returns the value now stored (or the default).
    /// </summary>
    public static int RepairInt(string key, int min, int max, int defaultValue = 0)
    {
        int stored = Store.GetInt(key, defaultValue);
        if (!Store.HasKey(key) || (stored >= min && stored <= max)) return stored;
        int kept = Math.Clamp(stored, min, max);
        ReportRepaired(key, stored.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(key, kept);
        return kept;
    }

    /// <summary>The one warning of a saved value that made no sense and was replaced on load.</summary>
    public static void ReportRepaired(string key, string stored, string kept) =>
        Log.Warning($"Saved value '{key}' is {stored}, which no play can give; {kept} is kept instead.");

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The stored integer, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>The stored float, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Stores a bool as the integer 1 or 0.</summary>
    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is 1; the default when nothing is stored.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value ?? "");

    /// <summary>The stored string, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores a 64-bit integer as its invariant decimal text (the store has no 64-bit integers).</summary>
    public static void SetLong(string key, long value) => Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The stored 64-bit integer, or the default. A stored text that is not a decimal 64-bit integer raises a
    /// <see cref="FormatException"/> naming the key.
    /// </summary>
    public static long GetLong(string key, long defaultValue = 0)
    {
        var text = Store.GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"Saved value '{key}' is \"{text}\", which is not a whole number in the 64-bit range.");
    }

    /// <summary>Writes the settings store to disk now (the engine also does at the end of each frame, at pause and at exit).</summary>
    public static void Save() => Store.Save();
}
