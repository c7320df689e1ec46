using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Skyhook.Engine;

/// <summary>
/// The key-value settings store: named integers, floats and strings kept in one JSON file in the data folder.
/// A change marks the store dirty; it is written at the end of that frame, or of a later one so that the
/// end-of-frame writes come at most once a second of the runtime's real time (and at once on <see cref="Save"/>,
/// at pause and at exit), always to a temporary file that then replaces the old one, so a crash loses at most
/// a second and never leaves a half-written file. The end-of-frame write leaves the file to the system's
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

    /// <summary>
    /// Real seconds between two end-of-frame writes. A serialise, a temporary file and a rename cost about a
    /// quarter of a millisecond, and a level changes some value in most frames; a crash still loses at most this.
    /// </summary>
    public const double EndOfFrameWriteInterval = 1.0;

    // after a failed write the end-of-frame flush waits this long, doubling up to the cap, so a folder that
    // cannot be written costs one report and a try now and then rather than an error every frame
    private const double FirstRetrySeconds = 0.5;
    private const double MaxRetrySeconds = 60.0;
    private double retrySeconds;
    private double nextEndOfFrameWrite = double.NegativeInfinity;
    private bool failureReported;

    /// <summary>A store that lives in memory only (tests); nothing is read or written.</summary>
    public SettingsStore()
    {
    }

    /// <summary>
    /// A store backed by <see cref="FileName"/> in a data folder; the file is read now. Without a clock every
    /// end of frame writes what changed; with one, at most once per <see cref="EndOfFrameWriteInterval"/>.
    /// </summary>
    public SettingsStore(string dataDirectory, Clock? clock = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        this.clock = clock;
        Load();
    }

    private readonly Clock? clock;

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
    public string ToJson() => Encoding.UTF8.GetString(Serialize());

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
            retrySeconds = 0;
            unsynced = !durable;
            if (clock != null) nextEndOfFrameWrite = Now + EndOfFrameWriteInterval;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // keep the change and try again later
            retrySeconds = retrySeconds == 0 ? FirstRetrySeconds : Math.Min(retrySeconds * 2, MaxRetrySeconds);
            nextEndOfFrameWrite = Now + retrySeconds;
            if (failureReported) return;
            failureReported = true;
            Log.Error($"Settings could not be written to '{FilePath}': {Log.Reason(e)}. Play goes on; the write is tried again now and then.");
        }
    }

    // real time of the runtime (a store without a clock counts its end-of-frame calls instead)
    private double Now => clock?.RealTime ?? endOfFrameCalls / 60.0;
    private long endOfFrameCalls;

    // a disk flush per changed frame would bind the frame rate to the disk; pause and exit flush
    void IRuntimeSystem.OnEndFrame()
    {
        endOfFrameCalls++;
        if (!IsDirty) return;
        // a held clock (the pause menu) passes no real time: what the player changes there is written at once
        bool held = clock?.Paused == true && retrySeconds == 0;
        if (!held && Now < nextEndOfFrameWrite) return;
        Write(durable: false);
    }

    void IRuntimeSystem.OnShutdown() => Save();

    // the text is written straight from the tables, keys in order, without a document tree in between (the
    // store is written once a second in play); the buffers are kept from one write to the next
    private readonly ArrayBufferWriter<byte> text = new(8 * 1024);
    private readonly List<string> keys = new();
    private Utf8JsonWriter? writer;

    private ReadOnlySpan<byte> Serialize()
    {
        text.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true });
        else writer.Reset(text);
        writer.WriteStartObject();
        writer.WriteNumber("version", 1);
        writer.WriteStartObject("ints");
        foreach (var key in Sorted(ints.Keys)) writer.WriteNumber(key, ints[key]);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var key in Sorted(floats.Keys)) writer.WriteNumber(key, floats[key]);
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var key in Sorted(strings.Keys)) writer.WriteString(key, strings[key]);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return text.WrittenSpan;
    }

    private List<string> Sorted(IEnumerable<string> of)
    {
        keys.Clear();
        keys.AddRange(of);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>
    /// Writes text to a temporary file beside the target and renames it over the target; when
    /// <paramref name="durable"/>, the text is flushed to the disk before the rename.
    /// </summary>
    public static void WriteAtomically(string path, string text, bool durable = true) =>
        WriteAtomically(path, Encoding.UTF8.GetBytes(text), durable);

    /// <summary>The same with the text already encoded as UTF-8.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> utf8, bool durable = true)
    {
        // a link (a save kept on another disk, say) stays a link: its target is replaced, in the target's folder,
        // since a rename only replaces atomically within one file system
        path = RegularFile.ResolveLinks(path);
        // the names beside the last file written are kept: the store writes the same file once a second in play
        var names = lastNames;
        if (names == null || names.Path != path)
        {
            var dir = Path.GetDirectoryName(path)!;
            lastNames = names = new TemporaryNames(path, dir, Path.Combine(dir, TemporaryName(Path.GetFileName(path), Environment.ProcessId)));
        }
        if (!Directory.Exists(names.Directory)) Directory.CreateDirectory(names.Directory);
        var tmp = names.Temporary;
        try
        {
            // unbuffered: the whole text goes in one write
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(utf8);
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

    private sealed record TemporaryNames(string Path, string Directory, string Temporary);

    private static TemporaryNames? lastNames;

    private void Load()
    {
        if (FilePath == null) return;
        RemoveLeftoverTemporaryFiles();
        // File.Exists holds for anything but a folder, pipes, devices and links included; a link to a save not
        // written yet is no damage: the first write creates its target
        if (!File.Exists(FilePath) || !File.Exists(RegularFile.ResolveLinks(FilePath))) return;
        string text;
        try
        {
            var reason = RegularFile.TryReadText(FilePath, MaxFileBytes, out text);
            if (reason != null)
            {
                MoveAside(reason);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be read: {Log.Reason(e)}. Starting from defaults.");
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

    private static string TemporaryName(string fileName, int processId) => $".{fileName}.{processId}.tmp";

    /// <summary>
    /// Removes the temporary files that writes of processes no longer running left beside the save (a kill
    /// between the write and the rename); a running process's file may be in the middle of its write.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(RegularFile.ResolveLinks(FilePath!))!;
        var prefix = $".{Path.GetFileName(RegularFile.ResolveLinks(FilePath!))}.";
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var tmp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var id = Path.GetFileName(tmp)[prefix.Length..^".tmp".Length];
                if (!int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid) || IsRunning(pid)) continue;
                File.Delete(tmp);
                Log.Info($"Removed '{tmp}', left by an interrupted write of process {pid}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Temporary files beside '{FilePath}' could not be removed: {Log.Reason(e)}.");
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void MoveAside(string reason)
    {
        try
        {
            var aside = RegularFile.MoveAside(FilePath!);
            DamagedFileMovedTo = aside;
            Log.Warning($"Settings file '{FilePath}' is damaged ({reason}); it was moved to '{aside}' and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' is damaged ({reason}) and could not be moved aside: {Log.Reason(e)}. Starting from defaults.");
        }
    }
}
