using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhook.Engine;

/// <summary>
/// The key-value settings store: named integers, floats and strings kept in one JSON file in the data folder.
/// A change marks the store dirty; it is written at the end of that frame (and on <see cref="Save"/>, at
/// pause and at exit), always to a temporary file that then replaces the old one, so a crash loses at most
/// one frame and never leaves a half-written file. The end-of-frame write leaves the file to the system's
/// cache (a crash of the process loses nothing the rename made visible); <see cref="Save"/> also waits until
/// the file is on the disk. A damaged file is moved aside, reported, and the store starts empty.
/// </summary>
public sealed class SettingsStore : IRuntimeSystem
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private bool unsynced; // written by an end-of-frame write, not yet flushed to the disk

    /// <summary>The name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>A store that lives in memory only (tests); nothing is read or written.</summary>
    public SettingsStore()
    {
    }

    /// <summary>A store backed by <see cref="FileName"/> in a data folder; the file is read now.</summary>
    public SettingsStore(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>The file behind the store, or none for a memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when values changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many times the file has been written (for tests and diagnostics).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Where a damaged file was moved on load, if one was.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>True when a key holds any kind of value.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>The integer under a key, or the default when none is stored.</summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The float under a key, or the default when none is stored.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The string under a key, or the default when none is stored.</summary>
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an integer (replacing any value of another kind under the key).</summary>
    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float (replacing any value of another kind under the key).</summary>
    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a string (replacing any value of another kind under the key).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        IsDirty = true;
    }

    /// <summary>Removes a key of any kind.</summary>
    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file now if anything changed, and waits until it is on the disk.</summary>
    public void Save() => Write(durable: true);

    private void Write(bool durable)
    {
        if (!IsDirty && !(durable && unsynced)) return;
        IsDirty = false;
        if (FilePath == null) return;
        try
        {
            WriteAtomically(FilePath, Serialize(), durable);
            WriteCount++;
            unsynced = !durable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // keep the change and try again at the next flush
            Log.Error($"Settings could not be written to '{FilePath}': {e.Message}");
        }
    }

    // a disk flush per changed frame would bind the frame rate to the disk; pause and exit flush
    void IRuntimeSystem.OnEndFrame() => Write(durable: false);

    void IRuntimeSystem.OnShutdown() => Save();

    private string Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in d.Keys.OrderBy(k => k, StringComparer.Ordinal)) o[key] = make(d[key]);
        return o;
    }

    /// <summary>
    /// Writes text to a temporary file beside the target and renames it over the target; when
    /// <paramref name="durable"/>, the text is flushed to the disk before the rename.
    /// </summary>
    public static void WriteAtomically(string path, string text, bool durable = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: durable);
        }
        File.Move(tmp, path, overwrite: true);
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be read: {e.Message}. Starting from defaults.");
            return;
        }
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            MoveAside(e.Message);
        }
    }

    private void Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the file is not a JSON object");
        Read(root, "ints", n => ints[n.key] = n.value.GetValue<int>());
        Read(root, "floats", n => floats[n.key] = n.value.GetValue<float>());
        Read(root, "strings", n => strings[n.key] = n.value.GetValue<string>());

        static void Read(JsonObject root, string section, Action<(string key, JsonValue value)> store)
        {
            if (root[section] is null) return;
            if (root[section] is not JsonObject o) throw new FormatException($"'{section}' is not an object");
            foreach (var (k, v) in o)
            {
                if (v is not JsonValue jv) throw new FormatException($"'{section}.{k}' is not a plain value");
                store((k, jv));
            }
        }
    }

    private void MoveAside(string reason)
    {
        var stamp = 1;
        string target;
        do target = $"{FilePath}.damaged-{stamp++}";
        while (File.Exists(target));
        try
        {
            File.Move(FilePath!, target);
            DamagedFileMovedTo = target;
            Log.Warning($"Settings file '{FilePath}' is damaged ({reason}); it was moved to '{target}' and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' is damaged ({reason}) and could not be moved aside: {e.Message}. Starting from defaults.");
        }
    }
}
