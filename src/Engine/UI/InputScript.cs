using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skyhook.Engine.UI;

/// <summary>
/// A recorded or hand-written run of pointer events, replayed through <see cref="PointerInput"/> exactly as
/// the mouse would be. The text is JSON lines, one event a line:
/// <c>{"frame": 60, "kind": "down", "x": 540, "y": 1400, "pointer": 0}</c>, where kind is down, move or up,
/// x and y are canvas units and pointer is optional (0). Blank lines and lines starting with '#' are ignored;
/// a malformed line is logged with its line number and skipped, so one typo does not spoil a whole run (after
/// the first <see cref="MaxReportedLines"/> only a count of the rest is logged). Presses of one pointer within
/// one frame count as one at most, as a finger's would.
/// A line <c>{"frame": 60, "dt": 0.0167}</c> gives the length in seconds of that frame and of the frames after it
/// until the next such line: a recorded window session keeps its uneven frames so a replay steps them alike.
/// A recorded session also starts with a line <c>{"session": {...}}</c> (what the session started from, kept as
/// <see cref="SessionJson"/>) and ends with <c>{"frame": 1234, "end": true}</c>, its last frame; a line
/// <c>{"frame": 60, "screen": [1280, 720]}</c> gives the window's size in pixels from that frame on, which sets
/// the canvas's shape and so where the events' canvas points lie.
/// </summary>
public sealed class InputScript
{
    /// <summary>How many bad lines are reported one by one before the rest are only counted.</summary>
    public const int MaxReportedLines = 10;

    // what a bad line quotes of its own text, so a binary file cannot flood the terminal
    private const int MaxQuotedChars = 40;

    private readonly ScriptedPointerEvent[] events;
    private readonly (long Frame, float Seconds)[] frameTimes;
    private int cursor;
    private int frameTimeCursor = -1;
    private (long Frame, int Width, int Height)[] screens = [];
    private int screenCursor = -1;

    private InputScript(ScriptedPointerEvent[] events, (long, float)[] frameTimes)
    {
        this.events = events;
        this.frameTimes = frameTimes;
    }

    /// <summary>The text of the session line's object (seed, level, save...), or none when the script has no such line.</summary>
    public string? SessionJson { get; private init; }

    /// <summary>
    /// The script's last frame: the recorded end, else the last frame an event or a frame length names (-1 for
    /// an empty script). A replay that should stop when the script does runs up to and including it.
    /// </summary>
    public long LastFrame { get; private init; } = -1;

    /// <summary>True when the script gives frame lengths (a recorded session).</summary>
    public bool HasFrameTimes => frameTimes.Length > 0;

    /// <summary>
    /// The recorded length of <paramref name="frame"/>, or <paramref name="fallback"/> before the first frame-time
    /// line. Frames are asked for in increasing order, as the hosts step them.
    /// </summary>
    public float FrameTime(long frame, float fallback)
    {
        while (frameTimeCursor + 1 < frameTimes.Length && frameTimes[frameTimeCursor + 1].Frame <= frame) frameTimeCursor++;
        return frameTimeCursor >= 0 ? frameTimes[frameTimeCursor].Seconds : fallback;
    }

    /// <summary>The window's size in pixels from <paramref name="frame"/> on, when a screen line starts at that frame.</summary>
    public bool ScreenAt(long frame, out int width, out int height)
    {
        width = height = 0;
        bool found = false;
        while (screenCursor + 1 < screens.Length && screens[screenCursor + 1].Frame <= frame)
        {
            screenCursor++;
            (_, width, height) = screens[screenCursor];
            found = true;
        }
        return found;
    }

    /// <summary>The events in frame order (lines of the same frame keep their order).</summary>
    public IReadOnlyList<ScriptedPointerEvent> Events => events;

    /// <summary>Number of lines that were reported and skipped.</summary>
    public int RejectedLines { get; private init; }

    /// <summary>Presses dropped because their pointer had already been pressed in the same frame.</summary>
    public int MergedPresses { get; private init; }

    /// <summary>Parses script text; <paramref name="source"/> names it in messages.</summary>
    public static InputScript Parse(string text, string source = "input script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var list = new List<ScriptedPointerEvent>();
        var times = new List<(long, float)>();
        int rejected = 0;
        int lineNumber = 0;
        long? end = null;
        string? session = null;
        var screenLines = new List<(long, int, int)>();
        using var reader = new StringReader(text);
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNumber++;
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            if (TryParseFrameTime(trimmed, out var frameTime)) times.Add(frameTime);
            else if (TryParseEnd(trimmed, out long endFrame)) end = Math.Max(end ?? 0, endFrame);
            else if (TryParseScreen(trimmed, out var screenLine)) screenLines.Add(screenLine);
            else if (session == null && TryParseSession(trimmed, out var sessionText)) session = sessionText;
            else if (TryParseLine(trimmed, out var e, out var problem)) list.Add(e);
            else
            {
                rejected++;
                if (rejected <= MaxReportedLines)
                    Log.Warning($"{source} line {lineNumber.ToString(CultureInfo.InvariantCulture)}: {Printable(problem)}; line skipped.");
            }
        }
        if (rejected > MaxReportedLines)
            Log.Warning($"{source}: {(rejected - MaxReportedLines).ToString(CultureInfo.InvariantCulture)} more bad lines skipped without a message each ({rejected.ToString(CultureInfo.InvariantCulture)} in all).");
        // a stable sort: hand-edited scripts may list frames out of order, but one frame's events keep theirs
        var ordered = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        int merged = MergePressesWithinFrames(ordered);
        if (merged > 0)
            Log.Warning($"{source}: {merged.ToString(CultureInfo.InvariantCulture)} extra presses of a pointer within one frame were merged (a finger presses at most once a frame).");
        var orderedTimes = times.Select((t, i) => (t, i)).OrderBy(p => p.t.Item1).ThenBy(p => p.i).Select(p => p.t).ToArray();
        long last = end ?? Math.Max(ordered.Count > 0 ? ordered[^1].Frame : -1, orderedTimes.Length > 0 ? orderedTimes[^1].Item1 : -1);
        return new InputScript(ordered.ToArray(), orderedTimes)
        {
            RejectedLines = rejected, MergedPresses = merged, SessionJson = session, LastFrame = last,
            screens = screenLines.OrderBy(l => l.Item1).ToArray(),
        };
    }

    /// <summary>
    /// Keeps at most one press per pointer and frame: a later down in the same frame is dropped together with the
    /// up before it, so a down and an up still make one tap and the state at the frame's end is what stays held.
    /// Without this, thousands of presses in one frame each applied their effect.
    /// </summary>
    private static int MergePressesWithinFrames(List<ScriptedPointerEvent> events)
    {
        int merged = 0;
        var keep = new bool[events.Count];
        // per pointer within the current frame: whether it was pressed, and the index of its last kept up
        var pressed = new Dictionary<int, int>();
        long frame = -1;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Frame != frame)
            {
                frame = e.Frame;
                pressed.Clear();
            }
            keep[i] = true;
            int pointer = e.Sample.PointerId;
            switch (e.Sample.Action)
            {
                case PointerAction.Down when pressed.TryGetValue(pointer, out int lastUp):
                    keep[i] = false;
                    merged++;
                    if (lastUp >= 0) keep[lastUp] = false; // the finger stays down instead of lifting again
                    pressed[pointer] = -1;
                    break;
                case PointerAction.Down:
                    pressed[pointer] = -1;
                    break;
                case PointerAction.Up when pressed.ContainsKey(pointer):
                    pressed[pointer] = i;
                    break;
            }
        }
        int w = 0;
        for (int i = 0; i < events.Count; i++)
            if (keep[i]) events[w++] = events[i];
        events.RemoveRange(w, events.Count - w);
        return merged;
    }

    /// <summary>Escapes control and other unprintable characters and shortens long quotes, so echoing input is safe.</summary>
    internal static string Printable(string text)
    {
        var b = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned)
                b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }

    private static string Quote(string text) => text.Length <= MaxQuotedChars ? text : text[..MaxQuotedChars] + "...";

    /// <summary>Reads and parses a script file; throws <see cref="IOException"/> when it cannot be read.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), "input script");

    /// <summary>
    /// Pushes every event due at the start of <paramref name="frame"/> (and any earlier one not yet pushed)
    /// into the pointer input. Call once per frame, before the frame is stepped.
    /// </summary>
    public void PushDue(long frame, PointerInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        while (cursor < events.Length && events[cursor].Frame <= frame)
        {
            input.Push(events[cursor].Sample);
            cursor++;
        }
    }

    /// <summary>True once every event has been pushed.</summary>
    public bool IsFinished => cursor >= events.Length;

    private static bool TryParseLine(string line, out ScriptedPointerEvent result, out string problem)
    {
        result = default;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            // the parser's own position refers to the line alone, which the line number already covers
            string detail = e.Message;
            int at = detail.IndexOf(" LineNumber:", StringComparison.Ordinal);
            problem = "not valid JSON (" + (at > 0 ? detail[..at].TrimEnd('.', ' ') : detail) + ")";
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "expected a JSON object";
                return false;
            }
            if (!TryGetInteger(root, "frame", required: true, out long frame, out problem)) return false;
            if (frame < 0)
            {
                problem = "\"frame\" must be 0 or more, got " + frame.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            if (!TryGetInteger(root, "pointer", required: false, out long pointer, out problem)) return false;
            if (pointer < 0 || pointer > int.MaxValue)
            {
                problem = "\"pointer\" must be 0 or more, got " + pointer.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            if (!root.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String)
            {
                problem = "\"kind\" is missing or not a string (expected \"down\", \"move\" or \"up\")";
                return false;
            }
            PointerAction action;
            switch (kindElement.GetString())
            {
                case "down": action = PointerAction.Down; break;
                case "move": action = PointerAction.Move; break;
                case "up": action = PointerAction.Up; break;
                default:
                    problem = "unknown kind \"" + Quote(kindElement.GetString()!) + "\" (expected \"down\", \"move\" or \"up\")";
                    return false;
            }
            if (!TryGetNumber(root, "x", out float x, out problem) || !TryGetNumber(root, "y", out float y, out problem)) return false;
            result = new ScriptedPointerEvent(frame, new PointerSample(action, (int)pointer, new Vector2(x, y)));
            problem = "";
            return true;
        }
    }

    /// <summary>A frame-time line: an object with a whole "frame" of 0 or more and a "dt" from 0 to 1 second, nothing else.</summary>
    private static bool TryParseFrameTime(string line, out (long, float) result)
    {
        result = default;
        if (!line.Contains("\"dt\"", StringComparison.Ordinal)) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.TryGetProperty("kind", out _)) return false;
            if (!root.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long frame) || frame < 0) return false;
            if (!root.TryGetProperty("dt", out var d) || d.ValueKind != JsonValueKind.Number || !d.TryGetDouble(out double dt)) return false;
            if (!(dt >= 0 && dt <= 1)) return false;
            result = (frame, (float)dt);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>An end line: an object with a whole "frame" of 0 or more and <c>"end": true</c>.</summary>
    private static bool TryParseEnd(string line, out long frame)
    {
        frame = 0;
        if (!line.Contains("\"end\"", StringComparison.Ordinal)) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.TryGetProperty("kind", out _)) return false;
            if (!root.TryGetProperty("end", out var e) || e.ValueKind != JsonValueKind.True) return false;
            return root.TryGetProperty("frame", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetInt64(out frame) && frame >= 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A screen line: a whole "frame" of 0 or more and "screen" as two whole pixel counts from 1 to 16384.</summary>
    private static bool TryParseScreen(string line, out (long, int, int) result)
    {
        result = default;
        if (!line.Contains("\"screen\"", StringComparison.Ordinal)) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.TryGetProperty("kind", out _)) return false;
            if (!root.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long frame) || frame < 0) return false;
            if (!root.TryGetProperty("screen", out var sz) || sz.ValueKind != JsonValueKind.Array || sz.GetArrayLength() != 2) return false;
            if (!sz[0].TryGetInt32(out int w) || !sz[1].TryGetInt32(out int h) || w < 1 || h < 1 || w > 16384 || h > 16384) return false;
            result = (frame, w, h);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A session line: an object whose only field "session" is an object; its text is kept as written.</summary>
    private static bool TryParseSession(string line, out string text)
    {
        text = "";
        if (!line.Contains("\"session\"", StringComparison.Ordinal)) return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("session", out var s) || s.ValueKind != JsonValueKind.Object) return false;
            text = s.GetRawText();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryGetInteger(JsonElement root, string name, bool required, out long value, out string problem)
    {
        value = 0;
        problem = "";
        if (!root.TryGetProperty(name, out var e))
        {
            if (!required) return true;
            problem = "\"" + name + "\" is missing";
            return false;
        }
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out value))
        {
            problem = "\"" + name + "\" must be a whole number, got " + Quote(e.GetRawText());
            return false;
        }
        return true;
    }

    private static bool TryGetNumber(JsonElement root, string name, out float value, out string problem)
    {
        value = 0f;
        problem = "";
        if (!root.TryGetProperty(name, out var e))
        {
            problem = "\"" + name + "\" is missing";
            return false;
        }
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            problem = "\"" + name + "\" must be a number, got " + Quote(e.GetRawText());
            return false;
        }
        value = (float)d;
        return true;
    }
}
