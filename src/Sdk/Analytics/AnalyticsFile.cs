using System.Text;
using System.Text.Json;
using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// Appends analytics events to a JSON-lines file, one object per line. Events are rare (a few per level), so
/// each one is appended and the file closed again: a crash loses nothing that was sent. Only whole lines are
/// written: a write that fails part-way (a full disk) is cut back off, and a torn last line left by a crash is
/// cut when the file is opened, so every line stays one record. Events that could not be written wait, up to
/// <see cref="BacklogLimit"/> (the oldest are dropped past it, and counted), and are written, in order, with
/// the next event once the file can be written again.
/// </summary>
internal sealed class AnalyticsFile
{
    /// <summary>Most events kept while the file cannot be written.</summary>
    public const int BacklogLimit = 1000;

    // no byte-order mark: strict JSON-lines readers take the file's first line as it stands
    private static readonly UTF8Encoding PlainUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Queue<string> backlog = new();
    private readonly Func<string, Stream> open;
    private bool failing;
    private bool tailMayBeTorn = true; // until the file was looked at, or after a cut that failed
    private int dropped;
    private int droppedReported;

    public AnalyticsFile(string path)
        : this(path, OpenFile)
    {
    }

    /// <param name="path">The file.</param>
    /// <param name="open">Opens the file for reading and writing, creating it (tests hand in a disk that fills up).</param>
    internal AnalyticsFile(string path, Func<string, Stream> open)
    {
        Path = path;
        this.open = open;
        if (File.Exists(path)) Write(); // a torn line of the last run is cut now, not when the next event comes
    }

    public string Path { get; }

    /// <summary>How many events wait to be written.</summary>
    public int Waiting => backlog.Count;

    public void Append(TrackedEvent e)
    {
        if (backlog.Count >= BacklogLimit)
        {
            backlog.Dequeue();
            dropped++;
        }
        backlog.Enqueue(ToJson(e) + "\n");
        Write();
    }

    private static Stream OpenFile(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        // unbuffered: a failed write must reach the file now, so the cut below sees exactly what it left
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
    }

    private void Write()
    {
        try
        {
            using var stream = open(Path);
            if (tailMayBeTorn) CutTornTail(stream);
            stream.Seek(0, SeekOrigin.End);
            int written = 0;
            while (backlog.Count > 0)
            {
                var bytes = PlainUtf8.GetBytes(backlog.Peek());
                long start = stream.Position;
                try
                {
                    stream.Write(bytes);
                    stream.Flush();
                }
                catch
                {
                    Cut(stream, start);
                    throw;
                }
                backlog.Dequeue();
                written++;
            }
            if (failing) Log.Info(Recovered(written));
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failing)
            {
                failing = true;
                Log.Error($"Analytics events could not be written to '{Path}': {Log.Reason(ex)}. Up to {BacklogLimit} of them wait and are written, in order, with a later event once the file can be written again; older ones are dropped.");
            }
            if (dropped > 0 && droppedReported == 0)
                Log.Warning($"More than {BacklogLimit} analytics events wait for '{Path}'; the oldest are dropped from now on.");
            droppedReported = dropped;
        }
    }

    private string Recovered(int written)
    {
        var text = $"Analytics events are written to '{Path}' again: {written} that waited were written";
        if (dropped > 0) text += $", {dropped} older ones were dropped";
        dropped = droppedReported = 0;
        return text + ".";
    }

    /// <summary>Cuts a failed write back off; a cut that fails too is made when the file is next opened.</summary>
    private void Cut(Stream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            tailMayBeTorn = true;
        }
    }

    /// <summary>Cuts the file back to its last whole line, if its end is not one.</summary>
    private void CutTornTail(Stream stream)
    {
        long length = stream.Length;
        long keep = length;
        var buffer = new byte[4096];
        while (keep > 0)
        {
            int n = (int)Math.Min(buffer.Length, keep);
            stream.Seek(keep - n, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, n);
            int newline = Array.LastIndexOf(buffer, (byte)'\n', n - 1, n);
            if (newline >= 0)
            {
                keep = keep - n + newline + 1;
                break;
            }
            keep -= n;
        }
        if (keep < length)
        {
            stream.SetLength(keep);
            Log.Warning($"Analytics file '{Path}' ended in a torn record ({length - keep} bytes, from a crash or a full disk); it was cut off.");
        }
        tailMayBeTorn = false;
    }

    internal static string ToJson(TrackedEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("kind", e.Kind);
            switch (e)
            {
                case DesignEventRecord d:
                    w.WriteString("eventName", d.EventName);
                    w.WriteNumber("eventValue", d.EventValue);
                    break;
                case ProgressionEventRecord p:
                    w.WriteString("progressionStatus", p.ProgressionStatus.ToString());
                    w.WriteString("progression01", p.Progression01);
                    w.WriteNumber("score", p.Score);
                    break;
                case ResourceEventRecord r:
                    w.WriteString("flowType", r.FlowType.ToString());
                    w.WriteString("currency", r.Currency);
                    w.WriteNumber("amount", r.Amount);
                    w.WriteString("itemType", r.ItemType);
                    w.WriteString("itemId", r.ItemId);
                    break;
            }
            w.WriteNumber("frame", e.Frame);
            w.WriteNumber("time", e.GameTime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
