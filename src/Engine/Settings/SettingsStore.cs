using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhook.Engine;

/// <summary>
/// The key-value settings store: named integers, floats and strings kept in one JSON file in the data folder.
/// A change marks the store dirty; it is written at the end of that frame (and on <see cref="Save"/>, at
/// pause and at exit), always to a temporary file that then replaces the old one, so a crash loses at most
/// one frame and never leaves a half-written file. The end-of-frame write leaves the file to the system's
/// cache (a crash of the process loses nothing the rename made visible); <see cref="Save"/> also waits until
/// the file is on the disk. A damaged file is moved aside, reported, and the store starts empty. A key written
/// twice in the file keeps its last value, as most JSON readers do.
/// </summary>
public sealed class SettingsStore : IRuntimeSystem
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private bool unsynced; // written by an end-of-frame write, not yet flushed to the disk

    /// <summary>The name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is treated as damaged (a real one is a few kilobytes).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    // after a failed write the end-of-frame flush waits this many frames, doubling up to the cap, so a folder
    // that cannot be written costs one report and a try now and then rather than an error every frame
    private const int FirstRetryFrames = 30;
    private const int MaxRetryFrames = 3600;
    private int retryFrames;
    private int framesUntilRetry;
    private bool failureReported;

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

    /// <summary>True while the last write failed; the change is kept and written again later.</summary>
    public bool IsFailing => failureReported;

    /// <summary>Every key held, of every kind.</summary>
    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys).Concat(strings.Keys);

    /// <summary>The values as the file holds them once written (a recorded session keeps a copy of its starting save).</summary>
    public string ToJson() => Serialize();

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
            if (failureReported) Log.Info($"Settings are written to '{FilePath}' again.");
            failureReported = false;
            retryFrames = 0;
            unsynced = !durable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // keep the change and try again later
            retryFrames = retryFrames == 0 ? FirstRetryFrames : Math.Min(retryFrames * 2, MaxRetryFrames);
            framesUntilRetry = retryFrames;
            if (failureReported) return;
            failureReported = true;
            Log.Error($"Settings could not be written to '{FilePath}': {e.Message}. Play goes on; the write is tried again now and then.");
        }
    }

    // a disk flush per changed frame would bind the frame rate to the disk; pause and exit flush
    void IRuntimeSystem.OnEndFrame()
    {
        if (framesUntilRetry > 0)
        {
            framesUntilRetry--;
            return;
        }
        Write(durable: false);
    }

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
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(flushToDisk: durable);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // a failed write leaves nothing behind beside the save
            try
            {
                File.Delete(tmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }

    private void Load()
    {
        // File.Exists holds for anything but a folder, pipes and devices included
        if (FilePath == null || !File.Exists(FilePath)) return;
        string text;
        try
        {
            var reason = ReadRegularFile(FilePath, out text);
            if (reason != null)
            {
                MoveAside(reason);
                return;
            }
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

    /// <summary>
    /// Reads the file as UTF-8 text, or says why it is treated as damaged: a file the system reports as empty
    /// (a regular file with no bytes, but also a pipe or a device, which would block or never end) or one larger
    /// than <see cref="MaxFileBytes"/>.
    /// </summary>
    private static string? ReadRegularFile(string path, out string text)
    {
        text = "";
        var info = new FileInfo(path);
        // pipes and devices report no length; opening a pipe would wait for a writer for ever
        if (info.Length == 0) return "the file is empty or not a regular file";
        if (info.Length > MaxFileBytes) return $"the file holds {info.Length} bytes, more than the {MaxFileBytes} a settings file may";
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[info.Length + 1];
        int read = 0, n;
        // the file may have grown since it was measured: read one byte past the size to notice
        while (read < buffer.Length && (n = fs.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > info.Length) return "the file grew while it was read";
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, read);
        }
        catch (DecoderFallbackException)
        {
            return "the file is not UTF-8 text";
        }
        return null;
    }

    private void Parse(string text)
    {
        // JsonDocument keeps repeated keys; walking them in order lets the last one win, section or value
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..]; // an editor's byte-order mark
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        JsonElement? intsSection = null, floatsSection = null, stringsSection = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.NameEquals("ints")) intsSection = p.Value;
            else if (p.NameEquals("floats")) floatsSection = p.Value;
            else if (p.NameEquals("strings")) stringsSection = p.Value;
        }
        Read(intsSection, "ints", (k, v) => ints[k] = v.TryGetInt32(out int i) ? i : throw new FormatException($"'ints.{k}' is not a whole number that fits"));
        Read(floatsSection, "floats", (k, v) => floats[k] = v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new FormatException($"'floats.{k}' is not a finite number"));
        Read(stringsSection, "strings", (k, v) => strings[k] = v.GetString()!);

        static void Read(JsonElement? section, string name, Action<string, JsonElement> store)
        {
            if (section is not { } o || o.ValueKind == JsonValueKind.Null) return;
            if (o.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
            foreach (var p in o.EnumerateObject())
            {
                var expected = name == "strings" ? JsonValueKind.String : JsonValueKind.Number;
                if (p.Value.ValueKind != expected) throw new FormatException($"'{name}.{p.Name}' is not a {(name == "strings" ? "text" : "number")}");
                store(p.Name, p.Value);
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
